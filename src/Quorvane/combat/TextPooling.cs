using System.Numerics;
using Quorvane.Core;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>The pool of floating texts, found by projectiles and monsters as "Txt_Pool".</summary>
public sealed class TextPooling : Component
{
    public Prefab? Text;
    public SceneObject? Pool;
    public SceneObject?[] Texts = Array.Empty<SceneObject>();

    /// <summary>The number texts shown through this pool, remembered once for the whole field.</summary>
    internal readonly NumberTexts Damage = NumberTexts.Whole(), HeadShot = NumberTexts.Whole("Head\n"),
        Gold = NumberTexts.General("금화 "), Leather = NumberTexts.General("가죽 ");

    private PoolSlots slots = null!;

    protected internal override void OnCreated()
    {
        slots = PoolSlots.Fill<TextMove>(this, Text, Pool, Texts);
        // The texts keep the run that ticks them.
        _ = new TextRun(slots, Texts);
    }

    private int TextFind() => slots.FirstFree<TextMove>();

    /// <summary>Whether a pooled text shows damage dealt (what the player may hide), not a reward or a monster's word.</summary>
    public static bool ShowsDamage(TextMesh t) => !SameHue(t.Color, MobMove.RewardColor) && !SameHue(t.Color, MobMove.Yellow);

    // A text fades as it rises: only its alpha changes.
    private static bool SameHue(ColorF a, ColorF b) => a.R == b.R && a.G == b.G && a.B == b.B;

    /// <summary>Whether a copy is free now; a caller may skip working out what it would show when none is.</summary>
    public bool HasFree => TextFind() >= 0;

    /// <summary>Shows a text of font size <paramref name="Siz"/> at the world position <paramref name="Area"/>.</summary>
    public void MakeText(int Siz, ColorF Clr, string Txt, Vector3 Area)
    {
        var slot = TextFind();
        if (slot < 0) return;
        slots.Taken(slot);
        var o = Texts[slot]!;
        var t = o.GetComponent<TextMove>()!;
        o.SetActive(true);
        t.PlacedAnew();
        o.Position = Area;
        t.Txt_Clr.FontSize = Siz;
        t.Txt_Clr.Color = Clr;
        t.Txt_Clr.Text = Txt;
        t.Using = true;
        t.TextSetting();
    }
}
