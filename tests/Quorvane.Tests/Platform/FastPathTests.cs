using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using Quorvane.Platform;
using Quorvane.Platform.Animation;
using Quorvane.Platform.SceneGraph;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Platform;

/// <summary>Each fast path of the engine against its plain twin: the real game built twice, once with the fast path
/// switched off, hunting with every skill, the party and the attack held, must be in the same state to the last bit
/// whenever it is looked at. It is looked at every few ticks, which keeps the run short; a look reads every object
/// and mesh, which leaves the write-back caches holding what they held.</summary>
public class FastPathTests
{
    private const int Ticks = 600, Every = 9;

    private static TestWorld Armed(int map)
    {
        var w = new TestWorld(seed: 5);
        var p = w.P;
        p.Level = 600;
        (p.UpGun_Lev[0], p.UpGun_Lev[1], p.UpGun_Lev[2]) = (300, 1500, 65);
        for (var i = 0; i < p.Skill_Lev.Length; i++) p.Skill_Lev[i] = i < 10 ? 45 : i == 10 ? 50 : 100;
        for (var k = 0; k < p.Party_Lev.Length; k++) p.Party_Lev[k] = 500 - 50 * k;
        p.LevelSetting();
        p.UpGunSetting();
        p.UpSklSetting();
        p.PartySetting();
        w.GoTo(map);
        p.AttackStart();
        return w;
    }

    // The walk eight at a time is switched for the whole process only; BatchWalkTests pins it to its plain twin.
    public static TheoryData<string> Switches() => new(FastPaths.Names.Where(n => n != "vector").Append("all"));

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_hunt_plays_the_same_with_the_fast_path_switched_off(string name)
    {
        foreach (var map in new[] { 3, 30 })
        {
            var fast = Armed(map);
            TestWorld plain;
            using (FastPaths.Plain(name)) plain = Armed(map);
            Assert.Equal(name, plain.Scene.Paths.ToString());
            for (var t = 1; t <= Ticks; t++)
            {
                fast.Tick();
                plain.Tick();
                if (t % Every != 0 && t != Ticks) continue;
                var a = Snapshot(fast.Scene);
                var b = Snapshot(plain.Scene);
                if (a == b) continue;
                var first = a.Zip(b).TakeWhile(x => x.First == x.Second).Count();
                var from = Math.Max(0, a.LastIndexOf('\n', Math.Max(0, first - 1)));
                Assert.Fail($"map {map}, tick {t}, {name} off: {a[from..Math.Min(a.Length, first + 80)]} | {b[from..Math.Min(b.Length, first + 80)]}");
            }
        }
    }

    private static readonly Dictionary<Type, MemberInfo[]> Members = new();

    /// <summary>Every object's shown flags, tag, transform and the public state of its components.</summary>
    private static string Snapshot(Scene scene)
    {
        var s = new StringBuilder();
        foreach (var o in scene.Objects)
        {
            s.Append('\n').Append(o.Name).Append(o.ActiveSelf).Append(o.ActiveInHierarchy).Append(o.Tag);
            Bits(s, o.LocalPosition);
            Bits(s, o.LocalScale);
            Bits(s, o.Position);
            Bits(s, o.WorldScale);
            foreach (var c in o.Components)
            {
                s.Append(' ').Append(c.GetType().Name);
                if (c is Animator a)
                {
                    s.Append(a.State).Append(BitConverter.SingleToInt32Bits(a.Time)).Append(a.CurrentPose);
                }
                foreach (var m in MembersOf(c.GetType())) Value(s, m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c));
            }
        }
        return s.ToString();
    }

    private static MemberInfo[] MembersOf(Type t)
    {
        if (Members.TryGetValue(t, out var ms)) return ms;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        ms = t.GetFields(flags).Cast<MemberInfo>()
            .Concat(t.GetProperties(flags).Where(p => p.GetIndexParameters().Length == 0 && p.CanRead && p.DeclaringType != typeof(Component)))
            .Where(m => Plain(m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType))
            .OrderBy(m => m.Name, StringComparer.Ordinal).ToArray();
        Members[t] = ms;
        return ms;
    }

    private static bool Plain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(ColorF)
        || (t.IsArray && Plain(t.GetElementType()!));

    private static void Bits(StringBuilder s, Vector3 v) =>
        s.Append(' ').Append(BitConverter.SingleToInt32Bits(v.X)).Append(',').Append(BitConverter.SingleToInt32Bits(v.Y))
            .Append(',').Append(BitConverter.SingleToInt32Bits(v.Z));

    private static void Value(StringBuilder s, object? v)
    {
        s.Append(' ');
        switch (v)
        {
            case float f: s.Append(BitConverter.SingleToInt32Bits(f)); break;
            case double d: s.Append(BitConverter.DoubleToInt64Bits(d)); break;
            case Vector3 v3: Bits(s, v3); break;
            case Vector2 v2: s.Append(BitConverter.SingleToInt32Bits(v2.X)).Append(',').Append(BitConverter.SingleToInt32Bits(v2.Y)); break;
            case ColorF c:
                s.Append(BitConverter.SingleToInt32Bits(c.R)).Append(',').Append(BitConverter.SingleToInt32Bits(c.G))
                .Append(',').Append(BitConverter.SingleToInt32Bits(c.B)).Append(',').Append(BitConverter.SingleToInt32Bits(c.A)); break;
            case string str: s.Append(str); break;
            case IEnumerable e: foreach (var x in e) Value(s, x); break;
            default: s.Append(v); break;
        }
    }
}
