using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Combat;

/// <summary>The pool ticks its texts together and keeps their places and alpha aside between reads; a scene built the
/// same way with texts that tick on their own, put through the same script, must read the same to the last bit.</summary>
public class TextRunTests
{
    private static Scene NewScene() => new(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });

    private static SceneObject Text(Scene scene)
    {
        var o = scene.CreateObject("Text");
        var mesh = o.AddComponent(new TextMesh());
        o.AddComponent(new TextMove { Txt_Clr = mesh, Speed = 1.7f });
        return o;
    }

    /// <summary>Hands out texts the way the pool does, from copies that were never given to a pool.</summary>
    private sealed class LoneTexts(int size, SceneObject parent) : Component
    {
        public readonly List<TextMove> Parts = new();

        protected internal override void OnCreated()
        {
            for (var i = 0; i < size; i++)
            {
                var copy = Scene.Instantiate(Text, Owner.Position);
                copy.SetActive(false);
                copy.SetParent(parent);
                Parts.Add(copy.GetComponent<TextMove>()!);
            }
        }

        public void MakeText(int siz, ColorF clr, string txt, Vector3 area)
        {
            var t = Parts.FirstOrDefault(p => !p.Using);
            if (t == null) return;
            var o = t.Owner;
            o.SetActive(true);
            o.Position = area;
            t.Txt_Clr.FontSize = siz;
            t.Txt_Clr.Color = clr;
            t.Txt_Clr.Text = txt;
            t.Using = true;
            t.TextSetting();
        }
    }

    /// <summary>Another hook, before or after the texts in tick order, that works on them at set ticks.</summary>
    private sealed class Director(Action<int> act) : Component
    {
        private int tick;
        protected internal override void OnPhysicsTick(float step) => act(tick++);
    }

    private sealed class Filler : Component
    {
        protected internal override void OnPhysicsTick(float step) { }
    }

    private sealed record Field(Scene Scene, SceneObject Parent, Func<int, TextMove> Part, Action<int, Vector3> Make)
    {
        public SceneObject Root => Parent.Parent!;
    }

    // Objects in the same order in both: a hook before the texts, the pool and its parent, the texts, a hook after.
    private static Field Build(bool pooled, int size, int fillers, Action<Field, int> early, Action<Field, int> late)
    {
        var scene = NewScene();
        Field? f = null;
        scene.CreateObject("Early").AddComponent(new Director(t => early(f!, t)));
        var holder = scene.CreateObject("Txt_Pool");
        holder.LocalPosition = new Vector3(0.1f, -30, 0);
        var parent = scene.CreateObject("Txt_Pool_Objects", scene.CreateObject("Field"));
        if (pooled)
        {
            var pool = holder.AddComponent(new TextPooling { Text = Text, Pool = parent, Texts = new SceneObject?[size] });
            scene.Start();
            f = new Field(scene, parent, i => pool.Texts[i]!.GetComponent<TextMove>()!,
                (i, at) => pool.MakeText(20 + i % 3, new ColorF(0.3f, 0.6f, 0.9f, 1), "" + i, at));
        }
        else
        {
            var pool = holder.AddComponent(new LoneTexts(size, parent));
            scene.Start();
            f = new Field(scene, parent, i => pool.Parts[i],
                (i, at) => pool.MakeText(20 + i % 3, new ColorF(0.3f, 0.6f, 0.9f, 1), "" + i, at));
        }
        scene.CreateObject("Late").AddComponent(new Director(t => late(f, t)));
        for (var i = 0; i < fillers; i++) scene.CreateObject("Filler").AddComponent(new Filler());
        return f;
    }

    private static int Bits(float v) => BitConverter.SingleToInt32Bits(v);

    private static string Read(Scene scene)
    {
        var lines = new List<string>();
        foreach (var o in scene.Objects)
        {
            var (p, l, s) = (o.Position, o.LocalPosition, o.WorldScale);
            var line = $"{o.Name} {o.ActiveSelf} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(l.X)} {Bits(l.Y)} {Bits(l.Z)} {Bits(s.X)} {Bits(s.Y)} {Bits(s.Z)}";
            var t = o.GetComponent<TextMove>();
            if (t != null)
            {
                var c = t.Txt_Clr.Color;
                line += $" {t.Using} {Bits(t.LifeTime)} {Bits(t.Speed)} {Bits(c.R)} {Bits(c.A)} {t.Txt_Clr.FontSize} {t.Txt_Clr.Text}";
            }
            lines.Add(line);
        }
        return string.Join("\n", lines);
    }

    // Odd places, so that composing under the parent rounds, and a negative zero that composing turns positive.
    private static Vector3 Place(int i) => new(i % 7 * 0.37f - 1.1f, i % 5 == 0 ? -0f : i * 0.013f + 0.7f, i % 3 == 0 ? -0f : 0.2f);

    // The n-th text in use, the same one in both scenes as they stand alike.
    private static TextMove Busy(Field f, int n)
    {
        for (var i = 0; ; i++)
        {
            if (f.Part(i).Using && n-- == 0) return f.Part(i);
        }
    }

    private static void Early(Field f, int t, int burst)
    {
        if (t % 3 == 0)
        {
            // Shown before their turn in this tick, so they rise this tick already.
            for (var i = 0; i < burst; i++) f.Make(t + i, Place(t * 31 + i));
        }
        var a = f.Part(3);
        var b = f.Part(5);
        switch (t)
        {
            case 10: a.Owner.SetActive(false); break;
            case 14: a.Owner.SetActive(true); break;
            case 12: _ = b.Owner.Position; break;
            case 16: b.Txt_Clr.Color = new ColorF(1, 0, 0, 0.75f); break;
            case 18: b.Owner.LocalPosition += new Vector3(0.01f, 0, 0); break;
            case 17: f.Root.Position = new Vector3(-0.15f, 0.45f, 0); break;
            case 20: f.Parent.Position = new Vector3(0.3f, -0.7f, 0.05f); break;
            case 24: f.Parent.LocalScale = new Vector3(2, 2, 1); break;
            // Freed from outside, after this tick's texts were handed out: it stays free, and is read, for a while.
            case 38: Busy(f, 12).Using = false; break;
            case 29:
                // Two ticks after a read: the changes come after rises the pool has not worked out yet.
                Busy(f, 2).Speed = 3.3f;
                Busy(f, 1).LifeTime = 0;
                var d = Busy(f, 3);
                d.LifeTime = 0.3f;
                d.Owner.SetActive(false);
                break;
            case 33: f.Parent.LocalScale = Vector3.One; break;
            case 34:
                // A hook called again out of turn, with a step of its own, between the usual ones.
                for (var i = 6; i < 10; i++) f.Part(i).OnPhysicsTick(0.035f);
                break;
            // Every text hidden through an ancestor for two ticks: none counts down meanwhile.
            // A life that is not a number is never spent: the text is due at every walk and rises on.
            case 41: Busy(f, 20).LifeTime = float.NaN; break;
            case 44: f.Root.SetActive(false); break;
            case 46: f.Root.SetActive(true); break;
            case 36: b.Owner.Tag = "Marked"; break;
            case 40: f.Scene.CreateObject("Child").SetParent(a.Owner); break;
        }
    }

    // After the texts' turn: shown now, they first rise next tick; one is hidden again before it ever rose.
    private static void Late(Field f, int t)
    {
        if (t % 4 != 1) return;
        f.Make(500 + t, Place(t));
        if (t == 9) f.Part(0).Owner.SetActive(false);
    }

    [Theory]
    // A few texts, ticked from the list of the shown; a full pool among other tickers, where everyone is asked, with
    // idle texts skipped by the walk and, switched off, visited at every walk.
    [InlineData(40, 4, 0, "")]
    [InlineData(300, 60, 300, "")]
    [InlineData(300, 60, 300, "textdue")]
    public void Texts_ticked_together_read_the_same_as_texts_ticked_alone(int size, int burst, int fillers, string plain)
    {
        Field together, alone;
        using (FastPaths.Plain(plain))
        {
            together = Build(true, size, fillers, (f, t) => Early(f, t, burst), Late);
            alone = Build(false, size, fillers, (f, t) => Early(f, t, burst), Late);
        }
        for (var t = 1; t <= 60; t++)
        {
            together.Scene.PhysicsTick();
            alone.Scene.PhysicsTick();
            // Read only now and then, so most ticks build on values kept aside since the last read.
            if (t % 13 == 0 || t == 31 || t == 60) Assert.Equal(Read(alone.Scene), Read(together.Scene));
        }
    }

    private static string Kept(Field f, int size) =>
        string.Concat(Enumerable.Range(0, size).Select(i => ((TextRun)f.Part(i).Batch!).Keeps(f.Part(i).SlotIndex) ? 'k' : '.'));

    [Fact]
    public void Reading_a_kept_text_leaves_it_kept_and_reads_as_the_text_ticked_alone()
    {
        const int size = 40;
        // The same pool twice, one read whole after every tick and one never, against texts ticked alone.
        var read = Build(true, size, 0, (f, t) => Early(f, t, 4), Late);
        var unread = Build(true, size, 0, (f, t) => Early(f, t, 4), Late);
        var alone = Build(false, size, 0, (f, t) => Early(f, t, 4), Late);
        var mostKept = 0;
        for (var t = 1; t <= 60; t++)
        {
            read.Scene.PhysicsTick();
            unread.Scene.PhysicsTick();
            alone.Scene.PhysicsTick();
            Assert.Equal(Read(alone.Scene), Read(read.Scene));
            Assert.Equal(Kept(unread, size), Kept(read, size));
            mostKept = Math.Max(mostKept, Kept(read, size).Count(c => c == 'k'));
        }
        Assert.Equal(Read(alone.Scene), Read(unread.Scene));
        Assert.True(mostKept > size / 4, $"{mostKept} kept");
    }
}
