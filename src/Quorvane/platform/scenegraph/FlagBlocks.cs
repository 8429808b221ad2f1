using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Quorvane.Platform.SceneGraph;

/// <summary>Eight flags of a bool array read as one word, and turned into lane masks, for walks that step eight
/// members of a run at once.</summary>
internal static class FlagBlocks
{
    public const int Size = 8;

    /// <summary>Eight flags as the bytes of one word.</summary>
    public static ulong Word(ReadOnlySpan<bool> flags) => MemoryMarshal.Read<ulong>(MemoryMarshal.AsBytes(flags[..Size]));

    /// <summary>The eight flags of a word, each byte 0 or 1, as the low eight bits, the first flag lowest.</summary>
    public static uint Bits(ulong word) => (uint)((word * 0x0102040810204080UL) >> 56);

    /// <summary>The block of eight entries from <paramref name="at"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<T> Load<T>(T[] entries, int at)
    {
        Check<T>(entries.Length, at);
        return Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(entries), (nuint)at);
    }

    /// <summary>Writes the block of eight entries from <paramref name="at"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Store<T>(Vector256<T> block, T[] entries, int at)
    {
        Check<T>(entries.Length, at);
        block.StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(entries), (nuint)at);
    }

    // Blocks are read and written past the bounds checks, so each is checked to lie within its array once. The
    // throws live apart: a method that throws is not inlined, and a call per load and store cost the text walk 5 %.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Check<T>(int length, int at)
    {
        // A block is eight entries only of a 4-byte type; the test is a constant to the compiler, so it costs nothing.
        if (Vector256<T>.Count != Size) NotEight<T>();
        if ((uint)at > (uint)(length - Size)) OutOfRange(at);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void NotEight<T>() => throw new NotSupportedException($"a block of {typeof(T).Name} is not eight entries");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void OutOfRange(int at) => throw new ArgumentOutOfRangeException(nameof(at), at, "a block of eight from here runs past the end");

    /// <summary>All ones in the lanes whose bit is set.</summary>
    public static Vector256<int> Lanes(uint bits)
    {
        var each = Vector256.Create(1, 2, 4, 8, 16, 32, 64, 128);
        return Vector256.Equals(Vector256.Create((int)bits) & each, each);
    }
}
