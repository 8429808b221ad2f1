using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvane.Core;
using Quorvane.Platform;
using Quorvane.Platform.Animation;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>A monster or boss: walks along +x, takes damage, dies through its "Mob_Death" animation and pays.</summary>
public sealed partial class MobMove : PooledComponent
{
    public PlayerMove? Player;
    public AudioSource? GetSound;
    public TextPooling? Txt_Pool;
    public SpriteRenderer Body = null!;
    public SceneObject[] Curse = Array.Empty<SceneObject>();
    /// <summary>Holds the bar and its back, so a dying monster's bar goes with one switch and never falls with the body.</summary>
    public SceneObject? HPBarFrame;
    public SceneObject Head = null!;
    private SceneObject hpBar = null!;

    /// <summary>The bar scaled to the hit points left; another bar is sized anew at the next hit.</summary>
    public SceneObject HPBar
    {
        get => hpBar;
        set
        {
            hpBar = value;
            ForgetBarRange();
        }
    }
    public bool Death;
    // The runtime lays out fields by size and then in the order written: the doubles end with the hit points and the
    // bar's range, which every hit reads, and the countdowns every tick reads come first after them.
    public double Exp;
    public double Mny;
    private double hpMax;

    /// <summary>The hit points of a full bar; another maximum sizes the bar anew at the next hit.</summary>
    public double HPMax
    {
        get => hpMax;
        set
        {
            hpMax = value;
            ForgetBarRange();
        }
    }
    public double HPCur;
    // Hit points strictly between these leave the bar as wide as it is; a tough monster takes many hits per change
    // of width, and those need no division. Setting the bar or the maximum empties the range.
    private double barSameAbove = double.PositiveInfinity, barSameBelow = double.NegativeInfinity;
    public int Poison_Tim;
    public float Poison_Cur;
    public float Slow_Tim;
    public float Sleep_Tim;
    public float Knock_Tim;
    public int Fire_Tim;
    public float Fire_Cur;
    private float size;

    /// <summary>The monster's scale; a blast reaches it up to this much farther. Setting it tells the scene, as the
    /// blast keeps the sizes with the places it read.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = value;
            if (IsAttached) Scene.TaggedChanges++;
        }
    }
    public float Speed;
    public int Skn;
    public int Boss;
    public bool Poison_Not;
    public float Poison;
    public float Poison_Max;
    public float Slow;
    public bool Sleep_Not;
    public float Fire;
    public float Fire_Max;
    /// <summary>The x of the field's left edge, world units; a template value.</summary>
    internal float FieldLeft = float.NegativeInfinity;
    /// <summary>Half the width of the monster's widest part (body, bar, icons) at scale 1, world units; a template value.</summary>
    internal float HalfWidth;

    /// <summary>The single-precision 0.3 widened, the full width of the hit-point bar.</summary>
    private const double BarWidth = 0.3f;

    protected internal override void OnCreated()
    {
        Player = Scene.Find("Player_Body")?.GetComponent<PlayerMove>();
        Txt_Pool = Scene.Find("Txt_Pool")?.GetComponent<TextPooling>();
        GetSound = Scene.Find("GetSound")?.GetComponent<AudioSource>();
    }

    private Animator? Anim => Owner.GetComponent<Animator>();
    private Body2D? Rigid => Owner.GetComponent<Body2D>();

    private Vector2 Velocity
    {
        get => Rigid?.Velocity ?? Vector2.Zero;
        set { var b = Rigid; if (b != null) b.Velocity = value; }
    }

    /// <summary>The per-spawn reset: walking, full bar, white, no effects.</summary>
    public void MobSetting()
    {
        Death = false;
        var anim = Anim;
        if (anim != null)
        {
            anim.Reset();
            anim.Play("Mob_Wait");
        }
        Velocity = new Vector2(Speed, 0);
        HPBarFrame?.SetActive(true);
        HPbarSetting();
        Body.Color = ColorF.White;
        for (var i = 0; i < Curse.Length; i++) Curse[i].SetActive(false);
        Poison = 0;
        Poison_Tim = 0;
        Slow_Tim = 0;
        Fire_Cur = 0;
        Poison_Cur = 0;
        Slow = 1;
        Sleep_Tim = 0;
        Knock_Tim = 0;
        Fire = 0;
        Fire_Tim = 0;
    }

    public void HPbarSetting()
    {
        var h = HPCur;
        if (h > barSameAbove && h < barSameBelow) return;
        SetBarWidth();
    }

    /// <summary>A hit of <paramref name="amount"/> that shows nothing: the hit points; true while the bar keeps its
    /// width, as its range lies above zero, and otherwise the bar and the death check are owed, as
    /// <see cref="HPbarSetting"/> and <see cref="DieCheck"/> do them (<see cref="BlastMovedBar"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TakeBlastKeepsBar(double amount)
    {
        var h = HPCur - amount;
        HPCur = h;
        return h > barSameAbove && h < barSameBelow;
    }

    // Out of line, so the loop that deals a blast to many calls nothing on the way and keeps all it holds in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void BlastMovedBar()
    {
        SetBarWidth();
        DieCheck();
    }

    private void SetBarWidth()
    {
        var w = (float)Math.Min(Math.Max(HPCur, 0) / HPMax * BarWidth, BarWidth);
        HPBar.LocalScale = new Vector3(w, 0.35f, 1);
        KeepBarRange(w);
    }

    /// <summary>Works out which hit points give the width <paramref name="w"/> again: those whose width before
    /// rounding to single precision falls strictly between the midpoints to its neighbours. The reciprocal of the
    /// full width and each product are off by at most one part in 2⁵³, so a margin of one part in 10⁹ keeps the range
    /// on the safe side. Tiny widths and extreme maxima, where that bound may not hold, always compute.</summary>
    private void KeepBarRange(float w)
    {
        const double Margin = 1e-9;
        var max = HPMax;
        ForgetBarRange();
        if (!(w >= 1e-6f) || !(max >= 1e-300 && max <= 1e300)) return;
        // A bar changes width dozens of times a step on a busy field, so the range is found without dividing.
        var perWidth = max * (1 / BarWidth);
        var lowMid = ((double)w + MathF.BitDecrement(w)) / 2;
        barSameAbove = lowMid * perWidth * (1 + Margin);
        // The full bar also takes every larger width, as those are cut down to it.
        barSameBelow = w >= (float)BarWidth ? double.PositiveInfinity
            : ((double)w + MathF.BitIncrement(w)) / 2 * perWidth * (1 - Margin);
    }

    private void ForgetBarRange()
    {
        barSameAbove = double.PositiveInfinity;
        barSameBelow = double.NegativeInfinity;
    }

    /// <summary>Removes the monster without reward, living or dying.</summary>
    public void Delete()
    {
        if (Using) Release();
    }

    /// <summary>A monster walking past this reaches the hunter.</summary>
    internal const float HunterLine = 6.5f;

    /// <summary>Whether this tick's hook, for a monster in use, would do nothing: it stands short of the hunter, and
    /// is dead or under no effect.</summary>
    internal bool Idle
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => !(Owner.Position.X > HunterLine) && Unaffected;
    }

    /// <summary><see cref="Idle"/> with no call on the way, for the pool's run; false when the monster's place is not
    /// settled on its object, and only <see cref="Idle"/> can tell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryIdleHere(out bool idle)
    {
        idle = false;
        var o = OwnerIfAttached;
        if (o == null || !o.TrySettledX(out var x)) return false;
        idle = !(x > HunterLine) && Unaffected;
        return true;
    }

    private bool Unaffected
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Death || HPCur <= 0 || (Poison_Tim < 1 && Slow_Tim <= 0 && Sleep_Tim <= 0 && Knock_Tim <= 0 && Fire_Tim < 1);
    }

    /// <summary>The pool's run ticks this monster with its animator.</summary>
    internal void Join(MobRun r, int at)
    {
        Batch = r;
        BatchIndex = at;
    }

    // The pool's run skips this hook while Idle says it would do nothing, so a new test here is one for Idle too.
    protected internal override void OnPhysicsTick(float step)
    {
        if (!Using) return;
        if (Owner.Position.X > HunterLine) Player?.GoZeroMap();
        if (!Using || Death || HPCur <= 0) return;
        TickEffects(step);
    }

    /// <summary>The status effects of a walking monster, one tick.</summary>
    partial void TickEffects(float step);
}
