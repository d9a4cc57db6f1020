using System.Text;
using CsCheck;

namespace Orrery.Engine.Tests.Fuzzing;

/// <summary>
/// Damaged copies of a real file: a few bit flips, dropped runs, inserted bytes and truncations at random places.
/// Inserted bytes favour what upsets a JSON reader (structure characters, bad escapes, broken UTF-8), so a
/// short run reaches past the first syntax check. Shared by the engine and game test projects.
/// </summary>
internal static class ByteMutations
{
    // Fragments that are each legal-looking to a tokenizer but wrong in some deeper way.
    private static readonly byte[][] Troublesome =
    [
        .. new[] { "{", "}", "[", "]", "\"", ":", ",", "\\", "-", ".", "e", "0", " ", "null", "true", "1e400", "4294967296" }
            .Select(Encoding.UTF8.GetBytes),
        .. new[] { @"\ud800", @"\udfff", @"\udc00\ud800", @"\u0000", @"\x", @"\u12" }.Select(Encoding.ASCII.GetBytes),
        [0xED, 0xA0, 0x80],   // a surrogate encoded as UTF-8
        [0xC3],               // a two-byte sequence cut short
        [0xFF, 0xFE],
        [0xEF, 0xBB, 0xBF],   // a byte order mark
        [0x00],
    ];

    private static readonly Gen<byte[]> Inserted = Gen.Frequency(
        (3, Gen.OneOf(Troublesome)),
        (1, Gen.Byte.Array[1, 8]));

    // Truncation is rarer: one ends every later mutation's reach.
    private static readonly Gen<MutationKind> Kind = Gen.Frequency(
        (3, MutationKind.Flip), (3, MutationKind.Drop), (3, MutationKind.Insert), (1, MutationKind.Truncate));

    private static readonly Gen<Mutation> OneMutation = Gen.Select(
        Kind, Gen.Int.NonNegative, Gen.Int[1, 16], Inserted,
        static (kind, at, length, bytes) => new Mutation(kind, at, length, bytes));

    /// <summary>Copies of original with one to six mutations applied in turn.</summary>
    public static Gen<byte[]> Of(byte[] original) => OneMutation.Array[1, 6].Select(list =>
    {
        var bytes = original;
        foreach (var mutation in list) bytes = mutation.ApplyTo(bytes);
        return bytes;
    });

    /// <summary>Text decoded from damaged copies, as a reader of UTF-8 files would see it.</summary>
    public static Gen<string> OfText(string original) =>
        Of(Encoding.UTF8.GetBytes(original)).Select(static bytes => Encoding.UTF8.GetString(bytes));

    private enum MutationKind { Flip, Drop, Insert, Truncate }

    private readonly record struct Mutation(MutationKind Kind, int At, int Length, byte[] Bytes)
    {
        public byte[] ApplyTo(byte[] bytes)
        {
            int at = At % (bytes.Length + 1);
            switch (Kind)
            {
                case MutationKind.Flip when bytes.Length > 0:
                    var flipped = (byte[])bytes.Clone();
                    flipped[At % bytes.Length] ^= (byte)(1 << (Length % 8));
                    return flipped;
                case MutationKind.Drop:
                    int end = Math.Min(bytes.Length, at + Length);
                    return [.. bytes.AsSpan(0, at), .. bytes.AsSpan(end)];
                case MutationKind.Insert:
                    return [.. bytes.AsSpan(0, at), .. Bytes, .. bytes.AsSpan(at)];
                case MutationKind.Truncate:
                    return bytes[..at];
                default:
                    return bytes;
            }
        }
    }
}
