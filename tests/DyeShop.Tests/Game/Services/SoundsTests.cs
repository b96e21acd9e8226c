/*
 * Measures the game's generated sounds sample by sample: level, offset, length, the seam of the
 * loops, and the copies handed out after making them ahead. The general checks take their names
 * from the Sounds lists, so a new entry is covered without a change here. The loops and the short
 * interface sounds are named by hand, so a new one has to be added to its list.
 */
using DyeShop.Game.Content;

namespace DyeShop.Tests.Game.Services;

public class SoundsTests
{
    /// <summary>
    /// Only names are passed to the tests; each test looks its sound up with Single, which throws
    /// if two entries share a name.
    /// </summary>
    public static TheoryData<string> Names => new(Sounds.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_clean_audible_and_unclipped(string name)
    {
        var clip = Sounds.All.Single(s => s.Name == name).Make();
        var samples = clip.Samples;
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.05f, 30f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        var peak = samples.Max(MathF.Abs);
        // The three figures cover for each other: a constant 0.5 would pass on peak and loudness,
        // both 0.5, and fail only on the mean, which must stay within 0.01 of zero.
        var rms = MathF.Sqrt(samples.Average(s => s * s));
        var mean = samples.Average();
        Assert.InRange(peak, 0.4f, 0.95f);
        Assert.True(rms > 0.02f, $"rms {rms}");
        Assert.True(MathF.Abs(mean) < 0.01f, $"offset {mean}");
    }

    [Theory]
    [InlineData("pour_loop")]
    [InlineData("waves")]
    [InlineData("music")]
    public void Loops_join_without_a_click(string name)
    {
        var samples = Sounds.All.Single(s => s.Name == name).Make().Samples;
        // The jump from the last sample to the first is no bigger than the ordinary steps between neighbours.
        var steps = Enumerable.Range(1, samples.Length - 1).Select(i => MathF.Abs(samples[i] - samples[i - 1])).OrderBy(x => x).ToList();
        // The step that 99 percent of the others do not exceed: of 10,000 sorted steps it is the
        // one at index 9,900. Taking the largest instead would let one click inside the clip
        // excuse a click at the seam.
        var typical = steps[(int)(steps.Count * 0.99)];
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= typical, $"seam {MathF.Abs(samples[0] - samples[^1])} against {typical}");
    }

    [Theory]
    [InlineData("button_tap", 0.2f)]
    [InlineData("pop", 0.3f)]
    [InlineData("swoosh", 0.6f)]
    public void Interface_sounds_are_short(string name, float maxSeconds) =>
        Assert.True(Sounds.All.Single(s => s.Name == name).Make().Length <= maxSeconds);

    /// <summary>
    /// Both sides are sorted, so the lists may differ in order but not in content.
    /// </summary>
    [Fact]
    public void Every_sound_but_the_music_can_be_made_ahead() =>
        Assert.Equal(Sounds.All.Select(s => s.Name).Where(n => n != "music").Order(), Sounds.Synthesized.Select(s => s.Name).Order());

    public static TheoryData<string> MadeAhead => new(Sounds.Synthesized.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(MadeAhead))]
    public void A_sound_made_ahead_is_its_own_synthesis_and_each_call_gets_a_clip_of_its_own(string name)
    {
        Sounds.SynthesizeAhead();
        var make = Sounds.All.Single(s => s.Name == name).Make;
        var (first, second) = (make(), make());
        Assert.Equal(name, first.Name);
        // Compares with a fresh synthesis, so a sound must come out the same on each run; one
        // built on unseeded random numbers would fail.
        Assert.Equal(Sounds.Synthesized.Single(s => s.Name == name).Synthesize(), first.Samples);
        // Equal compares the contents, while the NotSame checks below compare references; together
        // they demand equal copies in separate arrays.
        Assert.Equal(first.Samples, second.Samples);
        // A clip of its own: a change to one (a fade applied in place, say) must not reach the other.
        Assert.NotSame(first, second);
        Assert.NotSame(first.Samples, second.Samples);
    }
}
