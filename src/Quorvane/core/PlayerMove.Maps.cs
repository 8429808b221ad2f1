namespace Quorvane.Core;

public sealed partial class PlayerMove
{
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
    }
}
