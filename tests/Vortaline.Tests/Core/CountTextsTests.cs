/*
 * Checks that a count is joined to its label and suffix unchanged, and that texts made ahead cost
 * no memory when shown again.
 */
using Vortaline.Game.Core;

namespace Vortaline.Tests.Core;

public sealed class CountTextsTests
{
    /// <summary>
    /// Nothing is put between the parts: any space belongs to the label or suffix, so " 13" with 14
    /// reads "14 13".
    /// </summary>
    [Theory]
    [InlineData("Near Miss: ", "", 0, "Near Miss: 0")]
    [InlineData("Near Miss: ", "", 12, "Near Miss: 12")]
    [InlineData("", "/3", 1, "1/3")]
    [InlineData("", " 13", 14, "14 13")]
    [InlineData("High Near Miss: ", "", -2, "High Near Miss: -2")]
    [InlineData("PlayerPOS: ", "", 5000, "PlayerPOS: 5000")]
    public void A_count_reads_as_label_number_suffix(string label, string suffix, int count, string expected) =>
        Assert.Equal(expected, CountTexts.Of(label, suffix).For(count));

    [Fact]
    public void Counts_made_ahead_are_shown_again_without_building_a_string()
    {
        var texts = CountTexts.Of("Test Count: ").MakeUpTo(50);
        var first = texts.For(7);
        // A first round outside the measurement takes any one-off allocations of the first calls.
        ShowAll();

        var before = GC.GetAllocatedBytesForCurrentThread();
        ShowAll();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, texts.For(7));
        // The suffix is part of what tells sets apart.
        Assert.NotSame(texts, CountTexts.Of("Test Count: ", "/3"));
    }

    private static void ShowAll()
    {
        for (var count = 0; count <= 50; count++)
        {
            // Calling Of each time puts the lookup under the allocation check too.
            _ = CountTexts.Of("Test Count: ").For(count);
        }
    }
}
