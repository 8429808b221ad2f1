using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Setup;

/// <summary>The templates the pools copy. A template is a function, so every copy gets the same values.</summary>
internal sealed class Prefabs(GameContent content, Clips clips)
{
    public const string MobTag = "Mob";

    [SuppressMessage("Performance", "CA1822", Justification = "one of the set of templates, read like the others through one Prefabs")]
    public Prefab Bullet => scene =>
    {
        var o = scene.CreateObject("Bullet");
        o.AddComponent(new SpriteRenderer { Size = new Vector2(0.6f, 0.3f), SortingOrder = 30 });
        o.AddComponent(new Body2D());
        o.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.2f });
        o.AddComponent(new BulletMove());
        return o;
    };

    /// <summary>A monster's frame at scale 1, world units; its picture fills the frame, three fifths of its height or more.</summary>
    public const float MobFrame = 1.5f, BossFrame = 2.4f;

    /// <summary>The share of its frame a monster's collider covers, standing on the frame's bottom edge: the body's
    /// width and the height its picture reaches, so a shot meets it where the picture shows the body.</summary>
    public const float BodyWidth = 0.8f, BodyHeight = 0.62f;

    /// <summary>The hit-point bar is 4 × 0.3 wide at scale 1, centred over the feet.</summary>
    private const float BarHalfWidth = 0.6f;

    public Prefab Monster(bool boss) => scene =>
    {
        var body = boss ? BossFrame : MobFrame;
        var o = scene.CreateObject(boss ? "Boss" : "Mob");
        o.Tag = MobTag;
        o.AddComponent(new Body2D());
        o.AddComponent(new BoxCollider2D { Size = new Vector2(body * BodyWidth, body * BodyHeight), Offset = new Vector2(0, body * BodyHeight / 2) });
        o.AddComponent(clips.Animator(null, "Mob_Wait", "Mob_Death"));
        var sprite = Child(scene, o, "Body", Vector3.Zero).AddComponent(new SpriteRenderer
        {
            Size = new Vector2(body, body), Pivot = new Vector2(0.5f, 0), SortingOrder = boss ? 18 : 20,
        });
        // The bar rides just above the frame; both its halves hang from one holder, which hides them at death.
        var barY = body + 0.08f;
        var barScale = new Vector3(0.3f, 0.35f, 1);
        var barFrame = Child(scene, o, "HPBarFrame", new Vector3(-BarHalfWidth, barY, 0));
        var back = Child(scene, barFrame, "HPBack", Vector3.Zero);
        back.LocalScale = barScale;
        back.AddComponent(new SpriteRenderer { Sprite = "hpbar_back", Size = new Vector2(4, 0.4f), Pivot = new Vector2(0, 0.5f), SortingOrder = 24 });
        var bar = Child(scene, barFrame, "HPBar", Vector3.Zero);
        bar.LocalScale = barScale;
        bar.AddComponent(new SpriteRenderer { Sprite = "hpbar_fill", Size = new Vector2(4, 0.4f), Pivot = new Vector2(0, 0.5f), SortingOrder = 25 });
        var icons = new[] { "icon_poison", "icon_sleep", "icon_fire" };
        var curse = new SceneObject[icons.Length];
        for (var i = 0; i < icons.Length; i++)
        {
            curse[i] = Child(scene, o, "Curse_" + i, new Vector3(-0.34f + 0.34f * i, barY + 0.3f, 0));
            curse[i].AddComponent(new SpriteRenderer { Sprite = icons[i], Size = new Vector2(0.3f, 0.3f), SortingOrder = 26 });
            curse[i].SetActive(false);
        }
        var head = Child(scene, o, "Head", new Vector3(0, body + 0.05f, 0));
        o.AddComponent(new MobMove
        {
            Body = sprite, HPBar = bar, HPBarFrame = barFrame, Curse = curse, Head = head,
            Poison_Max = content.Player.PoisonTickSeconds, Fire_Max = content.Player.FireTickSeconds,
            FieldLeft = -WorldLayout.ViewWidth / 2, HalfWidth = MathF.Max(body / 2, BarHalfWidth),
        });
        return o;
    };

    public Prefab Text => scene =>
    {
        var o = scene.CreateObject("Text");
        var mesh = o.AddComponent(new TextMesh { SortingOrder = 60 });
        o.AddComponent(new TextMove { Txt_Clr = mesh, Speed = content.Player.TextRiseSpeed });
        return o;
    };

    public Prefab Smoke => scene =>
    {
        var o = scene.CreateObject("Smoke");
        o.AddComponent(new SpriteRenderer { Size = new Vector2(0.9f, 0.9f), SortingOrder = 40 });
        o.AddComponent(clips.Animator(null, "Smk_Fire"));
        o.AddComponent(new SmokeMove());
        return o;
    };

    internal static SceneObject Child(Scene scene, SceneObject parent, string name, Vector3 local)
    {
        var c = scene.CreateObject(name, parent);
        c.LocalPosition = local;
        return c;
    }
}
