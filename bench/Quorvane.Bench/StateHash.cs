/*
 * Plays a fixed list of fields one after another and folds what it reads from each scene into a
 * single running number. Scenario steps a world and calls HashScene, which walks objects and
 * components in list order; Value breaks each piece of state down into numbers for Mix. The number
 * lives in the static field h, so two scenarios must not run at once. Nothing here compares
 * results: the printed lines of two runs with the same tick count are set side by side.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Quorvane.Platform;
using Quorvane.Platform.Animation;
using Quorvane.Platform.SceneGraph;
using Quorvane.Setup;

namespace Quorvane.Bench;

/// <summary>Hashes every object's transform and shown flag and the public state of its components after every tick,
/// so a change meant only to be faster can be checked to leave each run bit for bit the same.</summary>
internal static class StateHash
{
    private static readonly Dictionary<Type, MemberInfo[]> Members = new();
    private static ulong h;

    /// <summary>Prints, for each field, the running hash at each quarter of <paramref name="ticks"/> ticks.</summary>
    public static void Run(int ticks)
    {
        var battle = new Battle(Fields.World());
        Scenario("battle", battle.World, battle.Step, ticks);
        var armed = new Battle(Armed.World());
        Scenario("armed", armed.World, armed.Step, ticks);
        var full = Fields.World();
        Fields.FillEverything(full);
        // The refill belongs to the step, so the hash sees the field after it has been topped up.
        Scenario("full", full, () => { full.Scene.PhysicsTick(); full.Services.Preferences.Publish(); Fields.Refill(full); }, ticks);
        // Each pair gets a world of its own, so nothing one map changes in its world reaches the
        // next. These steps also run a frame tick with no input, which the step for the full field
        // leaves out.
        foreach (var (map, strong) in new[] { (1, false), (3, false), (8, false), (40, false), (1, true), (3, true), (8, true), (40, true) })
        {
            var w = strong ? Armed.World() : Fields.World();
            w.Player.MapNum = map;
            w.Player.MapSetting();
            w.Player.AttackStart();
            Scenario($"{(strong ? "armed" : "hunt")}-{map}", w, () => { w.Scene.PhysicsTick(); w.Scene.FrameTick(FrameInput.None); w.Services.Preferences.Publish(); }, ticks);
        }
    }

    private static void Scenario(string name, GameWorld w, Action step, int ticks)
    {
        // Starting over for each scenario keeps a difference in one field out of the lines after
        // it.
        h = 14695981039346656037UL;
        Console.Write($"{name,-8}");
        for (var t = 1; t <= ticks; t++)
        {
            step();
            HashScene(w.Scene);
            // With 1000 ticks this prints at 250, 500, 750 and 1000. The hash carries on between
            // prints, so the first figure that differs places the change: the second one means
            // ticks 251 to 500. Fewer than 4 ticks would divide by zero.
            if (t % (ticks / 4) == 0) Console.Write($" {h:x16}");
        }
        Console.WriteLine();
    }

    /// <summary>
    /// Rotating before the xor makes order count, so the same values mixed in another order give
    /// another hash. The product is meant to wrap at 64 bits.
    /// </summary>
    private static void Mix(ulong v) => h = (BitOperations.RotateLeft(h, 5) ^ v) * 0x100000001b3UL;

    private static void HashScene(Scene scene)
    {
        var objects = scene.Objects;
        Mix((ulong)objects.Count);
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            Mix((ulong)o.Id);
            Mix(o.ActiveSelf ? 1UL : 0);
            Mix(o.ActiveInHierarchy ? 1UL : 0);
            Mix(o.IsDestroyed ? 1UL : 0);
            Value(o.Tag);
            Value(o.Name);
            Value(o.LocalPosition);
            Value(o.LocalScale);
            Value(o.Position);
            Value(o.WorldScale);
            var list = o.Components;
            for (var c = 0; c < list.Count; c++) Component(list[c]);
        }
    }

    private static void Component(Component c)
    {
        var t = c.GetType();
        Value(t.Name);
        // The pose is read here because MembersOf leaves out properties named CurrentPose.
        if (c is Animator a)
        {
            Value(a.State);
            Value(a.Time);
            Value(a.CurrentPose);
        }
        foreach (var m in MembersOf(t))
        {
            Value(m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c));
        }
    }

    private static MemberInfo[] MembersOf(Type t)
    {
        if (Members.TryGetValue(t, out var ms)) return ms;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        // Sorted by name because reflection promises no order, and a changed order would change
        // the hash. Indexers need arguments and are skipped, as are properties declared on
        // Component itself. A member whose declared type fails Hashable goes unseen, so a change
        // only there does not show.
        ms = t.GetFields(flags).Cast<MemberInfo>()
            .Concat(t.GetProperties(flags).Where(p => p.GetIndexParameters().Length == 0 && p.CanRead
                && p.DeclaringType != typeof(Component) && p.Name != "CurrentPose"))
            .Where(m => Hashable(m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType))
            .OrderBy(m => m.Name, StringComparer.Ordinal).ToArray();
        Members[t] = ms;
        return ms;
    }

    /// <summary>
    /// Arrays and lists count when their elements do, to any depth: a List of int arrays passes, a
    /// Dictionary does not.
    /// </summary>
    private static bool Hashable(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(ColorF)
        || t == typeof(Pose) || t == typeof(SceneObject) || (t.IsArray && Hashable(t.GetElementType()!))
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && Hashable(t.GetGenericArguments()[0]));

    private static void Value(object? v)
    {
        switch (v)
        {
            case null: Mix(0xdead); break;
            // Must stay ahead of the IEnumerable case, which would also match a string. The length
            // goes first, so "ab" then "c" differs from "a" then "bc".
            case string s: Mix((ulong)s.Length); foreach (var ch in s) Mix(ch); break;
            // Raw bits, not a rounded number, so even 0 and -0 differ.
            case float f: Mix((ulong)BitConverter.SingleToUInt32Bits(f)); break;
            case double d: Mix(BitConverter.DoubleToUInt64Bits(d)); break;
            case bool b: Mix(b ? 1UL : 2UL); break;
            case int i: Mix((ulong)(uint)i); break;
            case long l: Mix((ulong)l); break;
            case Vector2 v2: Value(v2.X); Value(v2.Y); break;
            case Vector3 v3: Value(v3.X); Value(v3.Y); Value(v3.Z); break;
            case ColorF c: Value(c.R); Value(c.G); Value(c.B); Value(c.A); break;
            case Pose p: Value(p.ScaleX); Value(p.ScaleY); Value(p.OffsetX); Value(p.OffsetY); Value(p.Alpha); Value(p.Rotation); Value(p.Frame); break;
            // Only the id, so a reference to another object does not pull that object's state in
            // again.
            case SceneObject o: Mix((ulong)o.Id); break;
            // The closing mark separates neighbouring collections: [1], [2] does not mix the same
            // sequence as [1, 2], [].
            case IEnumerable e: foreach (var x in e) Value(x); Mix(0xe0d); break;
            case Enum en: Mix((ulong)Convert.ToInt64(en, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: Mix((ulong)Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
