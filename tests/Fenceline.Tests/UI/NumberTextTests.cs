/*
 * Checks that NumberText.Of gives the right digits and reuses the string only for figures from 0
 * up to KeptBelow.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(900, "900")]
    [InlineData(NumberText.KeptBelow - 1, "65535")]
    [InlineData(NumberText.KeptBelow, "65536")]
    [InlineData(-3, "-3")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Texts_read_as_the_invariant_figure(int n, string text)
    {
        Assert.Equal(text, NumberText.Of(n));
        // The second call covers the reused string, which has to read the same as the first.
        Assert.Equal(text, NumberText.Of(n));
    }

    [Fact]
    public void Small_figures_are_made_once_and_large_ones_each_time()
    {
        NumberText.Reserve(5000);
        Assert.Same(NumberText.Of(4321), NumberText.Of(4321));
        // 60000 lies above the reserved 5000 but below KeptBelow, so it is kept on first use.
        Assert.Same(NumberText.Of(60000), NumberText.Of(60000));
        Assert.NotSame(NumberText.Of(NumberText.KeptBelow + 1), NumberText.Of(NumberText.KeptBelow + 1));
        Assert.NotSame(NumberText.Of(-1), NumberText.Of(-1));
    }
}
