/*
 * Drives AutoRenderScale with made-up frame times, so no picture is drawn and no real clock is
 * read. Scene or a lambda gives the cost of a frame at a percentage; Run hands that cost to
 * Observe and reads Percent again for the next frame, which closes the loop between scale and
 * load. Run returns the changes with their simulated times, and the tests check those lists. The
 * parsing test stands apart and covers RenderScale.TryParse.
 */
using Vortaline.Engine.Rendering;

namespace Vortaline.Tests.Engine.Rendering;

public sealed class AutoRenderScaleTests
{
    private const double Budget = 1.0 / 60.0;

    /// <summary>A frame costs a fixed part plus pixels in proportion to the drawn area; milliseconds at full scale.</summary>
    [Theory]
    [InlineData(2.0, 10.0, 100)]
    [InlineData(0.0, 17.0, 90)]
    [InlineData(4.0, 20.0, 70)]
    [InlineData(2.0, 60.0, 50)]
    // Mostly a fixed cost: 60% is over budget, but 50% would save under 2% of a frame for a coarser picture.
    [InlineData(30.0, 5.0, 60)]
    public void Settles_on_the_largest_scale_that_fits_the_budget_and_stays_there(double fixedMs, double pixelMs, int settled)
    {
        var scale = new AutoRenderScale(Budget);

        // Both runs share one scale, so the second starts where the first settled. With 4 ms fixed
        // and 20 ms of pixels, 80% costs 16.8 ms and just misses the 16.67 ms budget, while 70%
        // costs 13.8 ms.
        var early = Run(scale, Scene(fixedMs, pixelMs), seconds: 10);
        var late = Run(scale, Scene(fixedMs, pixelMs), seconds: 20);

        Assert.Equal(settled, scale.Percent);
        Assert.Empty(late);
        Assert.All(early, change => Assert.True(change.Percent < 100 && change.Percent % AutoRenderScale.Step == 0, $"changed to {change.Percent}"));
    }

    [Fact]
    public void A_heavy_moment_lowers_the_scale_and_room_raises_it_again_one_step_a_second()
    {
        var scale = new AutoRenderScale(Budget);

        var heavy = Run(scale, Scene(0.0, 40.0), seconds: 3);
        // Mostly a fixed cost, as under software GL: a step up costs little, though it would if it were all pixels.
        var light = Run(scale, Scene(10.0, 1.0), seconds: 10);

        // The load costs 19.6 ms at 70% and 14.4 ms at 60%, and the scale must get there in one
        // change, not four.
        Assert.Equal([60], heavy.Select(change => change.Percent));
        Assert.Equal([70, 80, 90, 100], light.Select(change => change.Percent));
        AssertApart(light);
    }

    [Fact]
    public void A_step_down_that_makes_frames_no_faster_is_taken_back_and_not_tried_again_for_a_while()
    {
        var scale = new AutoRenderScale(Budget);
        // Over budget at full scale, and slower below it: the stretch over the window costs more than the pixels saved.
        Func<int, double> stretchCostsMore = percent => percent == 100 ? 0.020 : 0.022;

        // Stops 2 s short of RememberSeconds, because a second try at 90% is allowed once the
        // failed one is forgotten.
        var changes = Run(scale, stretchCostsMore, seconds: AutoRenderScale.RememberSeconds - 2);

        Assert.Equal([90, 100], changes.Select(change => change.Percent));
        Assert.Equal(100, scale.Percent);
    }

    [Fact]
    public void Never_changes_twice_within_a_second_however_the_frames_swing()
    {
        var scale = new AutoRenderScale(Budget);
        var frame = 0;

        // The lambda counts frames, so it relies on Run calling it once a frame: 45 slow frames
        // alternate with 45 of 4 ms.
        var changes = Run(scale, percent => ++frame % 90 < 45 ? 0.045 * percent * percent / 10_000 : 0.004, seconds: 30);

        Assert.NotEmpty(changes);
        AssertApart(changes);
        Assert.All(changes, change => Assert.InRange(change.Percent, RenderScale.Lowest, RenderScale.Full));
    }

    [Fact]
    public void A_hitch_such_as_a_scene_load_does_not_lower_the_scale()
    {
        var scale = new AutoRenderScale(Budget);

        var changed = scale.Observe(2.5);
        var changes = Run(scale, Scene(2.0, 8.0), seconds: 5);

        Assert.False(changed);
        Assert.Empty(changes);
        Assert.Equal(100, scale.Percent);
    }

    [Theory]
    [InlineData("auto", 0)]
    [InlineData("AUTO", 0)]
    [InlineData("50", 50)]
    [InlineData("75%", 75)]
    [InlineData(" 100 ", 100)]
    [InlineData("49", -1)]
    [InlineData("101", -1)]
    [InlineData("-60", -1)]
    [InlineData("0.5", -1)]
    [InlineData("", -1)]
    public void Reads_auto_or_a_percentage_from_50_to_100(string text, int percent)
    {
        var read = RenderScale.TryParse(text, out var scale);

        Assert.Equal(percent >= 0, read);
        if (read)
        {
            // Auto reads as a percentage of 0, which is why the rows use 0 for it and -1 for text
            // that must be refused.
            Assert.Equal(percent, scale.Percent);
            Assert.Equal(percent == 0, scale.IsAuto);
        }
    }

    /// <summary>
    /// The percentage applies to both sides of the picture, so pixels go with its square: 70% draws
    /// 49% of them.
    /// </summary>
    private static Func<int, double> Scene(double fixedMs, double pixelMs) =>
        percent => (fixedMs + pixelMs * percent * percent / 10_000.0) / 1000.0;

    private static List<(double Seconds, int Percent)> Run(AutoRenderScale scale, Func<int, double> frameSeconds, double seconds)
    {
        var changes = new List<(double, int)>();
        // The clock advances only by the frame costs, so a cost of zero would never end the loop.
        for (var now = 0.0; now < seconds;)
        {
            var frame = frameSeconds(scale.Percent);
            now += frame;
            if (scale.Observe(frame))
            {
                changes.Add((now, scale.Percent));
            }
        }

        return changes;
    }

    private static void AssertApart(List<(double Seconds, int Percent)> changes)
    {
        for (var i = 1; i < changes.Count; i++)
        {
            // The small allowance absorbs rounding in the summed frame times.
            Assert.True(changes[i].Seconds - changes[i - 1].Seconds >= AutoRenderScale.SettleSeconds - 1e-9, $"changes at {changes[i - 1].Seconds:0.###} s and {changes[i].Seconds:0.###} s");
        }
    }
}
