using System.Globalization;

namespace Bannerfield.Game.UI;

/// <summary>
/// The texts of whole numbers, made once and shown again and again: counters that tick up and down (balances,
/// a pad's remaining price) then allocate nothing for a value they have shown before. Numbers are made a block at a
/// time, so a counter stepping into a new block pays once for all its neighbours; past <see cref="Limit"/> (or
/// below zero) a number gets a new text every time. Call it from the game thread only.
/// </summary>
public static class NumberTexts
{
    public const int BlockSize = 256;

    /// <summary>Numbers from 0 up to, not including, this one are kept.</summary>
    public const int Limit = BlockSize * 4096;

    private static readonly Table Plain = new("");
    private static readonly Table Gains = new("+");

    /// <summary>The number as it is written: "125".</summary>
    public static string Of(int value) => Plain.Of(value);

    /// <summary>The number as a gain: "+125".</summary>
    public static string Gain(int value) => Gains.Of(value);

    /// <summary>Makes the texts of <paramref name="from"/> to <paramref name="to"/> now (while a level is built), so showing them later costs nothing.</summary>
    public static void Prepare(int from, int to) => Plain.Prepare(from, to);

    /// <summary>As <see cref="Prepare"/>, for the gains.</summary>
    public static void PrepareGains(int from, int to) => Gains.Prepare(from, to);

    // the kept texts of one way of writing numbers, block by block
    private sealed class Table(string prefix)
    {
        private readonly string[]?[] _blocks = new string[Limit / BlockSize][];

        public string Of(int value)
        {
            if ((uint)value >= Limit) return prefix + value.ToString(CultureInfo.InvariantCulture);
            var block = _blocks[value / BlockSize] ??= MakeBlock(value / BlockSize);
            return block[value % BlockSize];
        }

        public void Prepare(int from, int to)
        {
            int first = Math.Max(0, from), last = Math.Min(to, Limit - 1);
            for (int b = first / BlockSize; b * BlockSize <= last; b++) _blocks[b] ??= MakeBlock(b);
        }

        private string[] MakeBlock(int index)
        {
            var block = new string[BlockSize];
            int first = index * BlockSize;
            for (int i = 0; i < BlockSize; i++) block[i] = prefix + (first + i).ToString(CultureInfo.InvariantCulture);
            return block;
        }
    }
}
