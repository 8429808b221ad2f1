using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>The map panel's number line ("17 / 66") and its help line.</summary>
    public Label? GoMap_Num;
    public Label? GoMap_Help;
    /// <summary>The map panel's monster cards: the card, the kind's picture and its hit points and pay.</summary>
    public SceneObject[] GoMap_Card = Array.Empty<SceneObject>();
    public UiImage[] GoMap_Mob = Array.Empty<UiImage>();
    public Label[] GoMap_MobTxt = Array.Empty<Label>();

    private const string HuntHelp = "이 사냥터의 몬스터 · 좌우 버튼을 누르면 바로 이동합니다";
    private const string VillageHelp = "몬스터가 나오지 않고 상점을 이용할 수 있습니다\n좌우 버튼을 누르면 바로 이동합니다";
    private const string HuntHint = "터치 중이면 공격";
    private const string VillageHint = "마을은 몬스터가 나오지 않습니다\n맵 이동으로 사냥터 이동하세요";

    /// <summary>Sets up the field for the current map: backdrop, spawn countdown, hint line and shop buttons.</summary>
    public void MapSetting()
    {
        BackGround_Sky.Sprite = MapSky[MapNum];
        BackGround_Land.Sprite = MapLand[MapNum];
        ZenCur = 0;
        ZenMax = MapZen[MapNum];
        var village = MapNum == 0;
        Txt_Main.Text = village ? VillageHint : HuntHint;
        for (var i = 0; i < UI_Shop.Length; i++) UI_Shop[i].SetActive(village);
    }

    public void OpenGoMap()
    {
        AllClose();
        GoMap_UI.SetActive(true);
        RefreshMapPanel();
        MapSetting();
    }

    public void CloseGoMap() => GoMap_UI.SetActive(false);

    /// <summary>Travels to the previous map; from the village to the last one.</summary>
    public void GoLeftMap()
    {
        MapNum = MapNum <= 0 ? MapNames.Length - 1 : MapNum - 1;
        Travelled();
    }

    /// <summary>Travels to the next map; from the last one to the village.</summary>
    public void GoRightMap()
    {
        MapNum = MapNum < MapNames.Length - 1 ? MapNum + 1 : 0;
        Travelled();
    }

    /// <summary>Sends the player back to the village when a monster gets past the hunter.</summary>
    public void GoZeroMap()
    {
        if (MapNum == 0) return;
        MapNum = 0;
        Travelled();
        OpenGoBack();
        Records.Stats.SentHome++;
        Records.Reached(Quorvane.Records.Milestone.SentHome);
    }

    public void OpenGoBack() => GoBack_UI.SetActive(true);

    public void CloseGoBack() => GoBack_UI.SetActive(false);

    private void Travelled()
    {
        RefreshMapPanel();
        MapSetting();
        Mob_Pool.ClearMob();
        Bos_Pool.ClearBos();
    }

    private void RefreshMapPanel()
    {
        GoMap_Txt.Text = MapNames[MapNum];
        GoMap_Sky.Sprite = MapSky[MapNum];
        GoMap_Land.Sprite = MapLand[MapNum];
        var village = MapNum == 0;
        if (GoMap_Num != null) GoMap_Num.Text = village ? "사냥터 " + (MapNames.Length - 1) + "곳" : MapNum + " / " + (MapNames.Length - 1);
        if (GoMap_Help != null) GoMap_Help.Text = village ? VillageHelp : HuntHelp;
        var (first, last) = village ? (0, -1) : MapKinds(MapNum);
        var count = Math.Clamp(Math.Min(last, Mob_Pool.Mob_Img.Length - 1) - first + 1, 0, GoMap_Card.Length);
        CentreCards(count);
        for (var i = 0; i < GoMap_Card.Length; i++)
        {
            var kind = first + i;
            var shown = i < count;
            GoMap_Card[i].SetActive(shown);
            if (!shown) continue;
            if (i < GoMap_Mob.Length) GoMap_Mob[i].Sprite = Mob_Pool.Mob_Img[kind];
            if (i < GoMap_MobTxt.Length) GoMap_MobTxt[i].Text = KindCard(kind);
        }
    }

    private float[]? cardSlots;

    /// <summary>Moves the first <paramref name="count"/> cards to the middle of the row the layout gives all of them.</summary>
    private void CentreCards(int count)
    {
        var cards = GoMap_Card.Select(c => c.GetComponent<Widget>()).ToArray();
        if (count == 0 || cards.Length < 2 || cards.Any(c => c == null)) return;
        cardSlots ??= cards.Select(c => c!.X).ToArray();
        var shift = (cardSlots[^1] - cardSlots[0]) * (cards.Length - count) / (2f * (cards.Length - 1));
        for (var i = 0; i < cards.Length; i++) cards[i]!.X = cardSlots[i] + shift;
    }

    /// <summary>The kinds a hunting map sends, first to last: maps come in threes and the n-th map of a group
    /// adds the group's n-th kind (see <see cref="SpawnKind"/>).</summary>
    public static (int First, int Last) MapKinds(int mapNum) => (3 * ((mapNum - 1) / 3), mapNum - 1);

    /// <summary>A kind's hit points and what one kill pays now, with the hat and coat but without the boost.</summary>
    private string KindCard(int kind)
    {
        var hp = Mob_Pool.Mob_HPP[kind];
        // A kill's experience is its hit points, as the pool gives them.
        var exp = Combat.MobMove.ExpPay(hp, Add_Exp[Hat], boosted: false);
        var gold = Combat.MobMove.GoldPay(Mob_Pool.GoldFor(kind), Add_Get[Clt], boosted: false);
        var leather = Combat.MobMove.LeatherPay(Mob_Pool.Mob_Skn[kind], Add_Skn[Clt], boosted: false);
        return "체력 " + hp.ToString("#,##0", Culture) + "\n경험치 " + exp.ToString("#,##0", Culture)
            + "\n금화 " + gold.ToString("#,##0", Culture) + " 또는 가죽 " + leather.ToString("#,##0", Culture);
    }
}
