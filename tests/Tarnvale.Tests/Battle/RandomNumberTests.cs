/*
 * Pins the battle random generator to exact outputs, and the six-letter seed codes to their
 * numbers. The generator is static, so a drawing test first calls Initialize, and most then
 * compare against their own System.Random with the same seed. Both streams stay in step only while
 * the number and order of samples agree, which exposes an extra or missing draw as well as a wrong
 * value.
 */
using Tarnvale.Battle;

namespace Tarnvale.Tests.Battle;

public class RandomNumberTests
{
    private const int Seed = 20250203;

    /// <summary>
    /// Seeds, then draws in a fixed order. ToList runs the lazy queries at once, so their samples
    /// are taken before the shuffle uses the same stream.
    /// </summary>
    private static (List<int> next, List<int> range, List<int> shuffled) Draws(int seed)
    {
        RandomNumber.Initialize(seed);
        var next = Enumerable.Range(0, 10).Select(_ => RandomNumber.Next()).ToList();
        var range = Enumerable.Range(0, 10).Select(i => RandomNumber.Range(-i, 100)).ToList();
        var shuffled = Enumerable.Range(0, 12).ToList();
        RandomNumber.Disrupt(shuffled);
        return (next, range, shuffled);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_again()
    {
        var first = Draws(Seed);
        var again = Draws(Seed);
        var other = Draws(Seed + 1);

        Assert.Equal(first.next, again.next);
        Assert.Equal(first.range, again.range);
        Assert.Equal(first.shuffled, again.shuffled);
        Assert.NotEqual(first.next, other.next);
        Assert.Equal(Seed + 1, RandomNumber.Seed);
    }

    [Fact]
    public void Next_is_the_language_generator_seeded_with_the_seed()
    {
        var reference = new System.Random(Seed);
        RandomNumber.Initialize(Seed);
        for (var i = 0; i < 100; i++)
            Assert.Equal(reference.Next(), RandomNumber.Next());
    }

    /// <summary>
    /// The last row is 4294967295 wide, more than an int holds, so the width has to be computed in
    /// double.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-7, 3)]
    [InlineData(1000, 1001)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Range_scales_one_sample_into_the_bounds(int min, int max)
    {
        var reference = new System.Random(Seed);
        RandomNumber.Initialize(Seed);
        for (var i = 0; i < 200; i++)
        {
            var value = RandomNumber.Range(min, max);
            // The sample is at most 2147483646, so the fraction stays below 1 and max is not
            // reached. Truncation comes before min is added: 0.55 over -7 to 3 gives 5 - 7 = -2,
            // while truncating -1.5 would give -1.
            var expected = (long)Math.Truncate(reference.Next() / 2147483647.0 * ((double)max - min)) + min;
            Assert.Equal(expected, value);
            Assert.InRange(value, min, max - 1);
        }
    }

    [Fact]
    public void Range_of_equal_bounds_returns_them_and_still_takes_a_sample()
    {
        var reference = new System.Random(Seed);
        // Skips the sample that Range(5, 5) must use up; an early return without a draw would fail
        // the last comparison.
        reference.Next();
        RandomNumber.Initialize(Seed);

        Assert.Equal(5, RandomNumber.Range(5, 5));
        Assert.Equal(reference.Next(), RandomNumber.Next());
    }

    [Fact]
    public void Range_of_zero_to_one_is_always_zero()
    {
        RandomNumber.Initialize(Seed);
        for (var i = 0; i < 1000; i++)
            Assert.Equal(0, RandomNumber.Range(0, 1));
    }

    [Fact]
    public void Range2_scales_into_zero_to_max_and_zero_gives_zero()
    {
        var reference = new System.Random(Seed);
        RandomNumber.Initialize(Seed);

        Assert.Equal(0, RandomNumber.Range2(0));
        // Range2(0) consumed a sample although its result is fixed, so the reference drops one
        // too.
        reference.Next();
        for (var i = 0; i < 100; i++)
            Assert.Equal((int)(reference.Next() / 2147483647.0 * 6), RandomNumber.Range2(6));
    }

    [Fact]
    public void Bounds_the_wrong_way_round_are_refused()
    {
        RandomNumber.Initialize(Seed);
        Assert.Throws<ArgumentException>(() => RandomNumber.Range(3, 2));
        Assert.Throws<ArgumentException>(() => RandomNumber.Range2(-1));
    }

    [Fact]
    public void Disrupt_of_two_elements_swaps_exactly_when_the_sample_is_even()
    {
        var swaps = 0;
        for (var seed = 0; seed < 40; seed++)
        {
            // Two elements take one step, i = 1 and j = sample % 2: even gives j = 0 and a swap,
            // odd gives j = 1 and leaves the list as it was.
            var even = new System.Random(seed).Next() % 2 == 0;
            RandomNumber.Initialize(seed);
            var list = new List<string> { "a", "b" };
            RandomNumber.Disrupt(list);

            Assert.Equal(even ? ["b", "a"] : new[] { "a", "b" }, list);
            if (even) swaps++;
        }
        // Both outcomes must occur among the 40 seeds, or only one branch would have been checked.
        Assert.InRange(swaps, 1, 39);
    }

    [Fact]
    public void Disrupt_takes_the_index_modulo_the_whole_count()
    {
        var reference = new System.Random(Seed);
        var expected = new List<int> { 0, 1, 2 };
        for (var i = 2; i >= 1; i--)
        {
            // The divisor stays 3 even when i is 1, so j may lie beyond i; using i + 1 instead
            // would change the order a seed produces.
            var j = reference.Next() % 3;
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }
        RandomNumber.Initialize(Seed);
        var list = new List<int> { 0, 1, 2 };
        RandomNumber.Disrupt(list);
        Assert.Equal(expected, list);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void Disrupt_takes_one_sample_less_than_the_count_and_keeps_the_elements(int count)
    {
        var reference = new System.Random(Seed);
        // A list of 9 costs 8 samples, while lists of 0 and 1 cost none.
        for (var i = 0; i < Math.Max(count - 1, 0); i++) reference.Next();
        RandomNumber.Initialize(Seed);
        var list = Enumerable.Range(0, count).ToList();

        RandomNumber.Disrupt(list);
        Assert.Equal(Enumerable.Range(0, count), list.Order());
        Assert.Equal(reference.Next(), RandomNumber.Next());
    }

    /// <summary>
    /// A counts 0 and Z 25, most significant letter first: AAAABA is 1 * 26 and BAAAAA is 26^5. A
    /// wrong length or a character outside the 26 letters, Ä included, gives -1.
    /// </summary>
    [Theory]
    [InlineData("AAAAAA", 0)]
    [InlineData("aaaaab", 1)]
    [InlineData("AAAABA", 26)]
    [InlineData("BAAAAA", 11881376)]
    [InlineData("ZZZZZZ", 308915775)]
    [InlineData("zzzzzz", 308915775)]
    [InlineData("AAAAA", -1)]
    [InlineData("AAAAAAA", -1)]
    [InlineData("AAA1AA", -1)]
    [InlineData("AAA AA", -1)]
    [InlineData("AAAAAÄ", -1)]
    [InlineData("", -1)]
    public void ConvertStringToSeed_reads_six_letters_in_base_26(string code, int seed)
    {
        Assert.Equal(seed, RandomNumber.ConvertStringToSeed(code));
    }

    /// <summary>
    /// 27 is 1 * 26 + 1, hence AAAABB. 308915776 is 26^6, the first value too large for six
    /// letters.
    /// </summary>
    [Theory]
    [InlineData(0, "AAAAAA")]
    [InlineData(27, "AAAABB")]
    [InlineData(308915775, "ZZZZZZ")]
    [InlineData(-1, "")]
    [InlineData(308915776, "")]
    [InlineData(int.MaxValue, "")]
    public void ConvertSeedToString_writes_six_capital_letters(int seed, string code)
    {
        Assert.Equal(code, RandomNumber.ConvertSeedToString(seed));
    }

    [Theory]
    [InlineData("tarnva", "TARNVA")]
    [InlineData("QuIlLm", "QUILLM")]
    [InlineData("BAAAAZ", "BAAAAZ")]
    public void A_code_converted_to_a_seed_and_back_comes_back_in_capitals(string code, string back)
    {
        Assert.Equal(back, RandomNumber.ConvertSeedToString(RandomNumber.ConvertStringToSeed(code)));
    }
}
