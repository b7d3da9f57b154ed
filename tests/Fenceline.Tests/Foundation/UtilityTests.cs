/*
 * Checks the small shared helpers: prefab loading, list shuffling, name search in the scene tree
 * and number formatting. The static helpers take their resources and random numbers from the
 * current world, so those tests construct a World first, even where the variable is not kept.
 * Fixed seeds make the statistical checks repeatable. The formatting tests swap the thread's
 * culture and restore it in a finally block.
 */
using System.Globalization;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Foundation;

public class UtilityTests
{
    [Fact]
    public void LoadPrefab_returns_the_template_or_fails_with_the_fixed_message()
    {
        var world = new World(1);
        world.Resources.Register("Prefabs/Turrets/Turret_Bullet", () => new SceneObject("Turret_Bullet"));
        var template = ResourceLoader.LoadPrefab("Prefabs/Turrets/Turret_Bullet");
        Assert.Equal("Turret_Bullet", template.Name);
        Assert.True(template.IsTemplate);

        var e = Assert.Throws<FileNotFoundException>(() => ResourceLoader.LoadPrefab("Prefabs/Turrets/Nothing"));
        Assert.Equal("...no file found - please check the configuration", e.Message);
        Assert.Equal("Prefabs/Turrets/Nothing", e.FileName);
    }

    [Fact]
    public void Shuffle_of_two_elements_swaps_about_half_the_time()
    {
        // The instance is discarded on purpose: constructing it seeds the generator that Shuffle
        // draws from.
        new World(7);
        int swaps = 0;
        const int trials = 20_000;
        var list = new List<int> { 1, 2 };
        for (int i = 0; i < trials; i++)
        {
            // Each trial starts from the same order, so a 2 in front means that this one shuffle
            // swapped the pair.
            list[0] = 1; list[1] = 2;
            MathUtil.Shuffle(list);
            if (list[0] == 2) swaps++;
        }
        // For a fair swap the share has a standard deviation of about 0.0035 over 20,000 trials,
        // so 0.02 either way is a wide margin.
        Assert.InRange(swaps / (double)trials, 0.48, 0.52);
    }

    [Fact]
    public void Shuffle_makes_every_order_of_three_equally_likely()
    {
        // The walk from each index over the rest of the list is what makes the orders uniform;
        // drawing over the whole list at every step would favour some of them.
        new World(11);
        var counts = new Dictionary<string, int>();
        const int trials = 60_000;
        var arr = new[] { 'a', 'b', 'c' };
        for (int i = 0; i < trials; i++)
        {
            arr[0] = 'a'; arr[1] = 'b'; arr[2] = 'c';
            MathUtil.Shuffle(arr);
            var key = new string(arr);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // Each order is expected about 10,000 times in 60,000; the tolerance of 0.01 allows 600
        // more or fewer.
        foreach (var n in counts.Values) Assert.InRange(n / (double)trials, 1 / 6.0 - 0.01, 1 / 6.0 + 0.01);
    }

    [Fact]
    public void Shuffle_uses_the_global_generator_and_leaves_short_lists_untouched()
    {
        var world = new World(3);
        var a = Enumerable.Range(0, 10).ToList();
        MathUtil.Shuffle(a);
        // Setting the seed again must bring back the state the world was constructed with, so the
        // second list repeats the first shuffle exactly.
        world.Random.SetSeed(3);
        var b = Enumerable.Range(0, 10).ToList();
        MathUtil.Shuffle(b);
        Assert.Equal(a, b);
        Assert.NotEqual(Enumerable.Range(0, 10), a);

        // Fewer than two elements: nothing moves and no number is drawn.
        world.Random.SetSeed(5);
        var one = new List<int> { 42 };
        MathUtil.Shuffle(one);
        MathUtil.Shuffle(new List<int>());
        int next = world.Random.Range(0, 1_000_000);
        world.Random.SetSeed(5);
        // Had either short shuffle drawn a number, the earlier draw would have been a later one in
        // the sequence and would differ from this first draw after reseeding.
        Assert.Equal(world.Random.Range(0, 1_000_000), next);
        Assert.Equal(new[] { 42 }, one);
    }

    [Fact]
    public void FindObjectWithName_searches_pre_order_below_the_parent()
    {
        new World(1);
        var root = new SceneObject("Hat");
        var first = new SceneObject("Body", root.Transform);
        var chest = new SceneObject("Chest", first.Transform);
        var deep = new SceneObject("Hat", chest.Transform);
        var second = new SceneObject("Hat", root.Transform);
        new SceneObject("hat_lower", root.Transform);

        // The first child's whole subtree comes before the second child, and the parent itself is never a match.
        Assert.Same(deep, root.Transform.FindObjectWithName("Hat"));
        Assert.Same(chest, root.Transform.FindObjectWithName("Chest"));
        // With the deeper match renamed, the search has to go on past the first child's subtree to
        // the second child.
        deep.Name = "Cap";
        Assert.Same(second, root.Transform.FindObjectWithName("Hat"));
        // Neither "Hat" nor "hat_lower" answers to "hat": the match is case-sensitive and takes
        // the whole name.
        Assert.True(root.Transform.FindObjectWithName("hat") == null);
        Assert.True(root.Transform.FindObjectWithName("Missing") == null);
        Assert.True(deep.Transform.FindObjectWithName("Hat") == null);
    }

    /// <summary>
    /// Without a positive fraction the value is shown as a whole number with no group separator, so
    /// 12345 stays "12345" and -1.5 loses its half and reads "-1". With one, grouping and the asked
    /// number of decimals apply: 1234.5 gives "1,234.50".
    /// </summary>
    [Theory]
    [InlineData(2.0f, 2, "2")]
    [InlineData(3.0f, 2, "3")]
    [InlineData(1.5f, 1, "1.5")]
    [InlineData(1.5f, 3, "1.500")]
    [InlineData(-1.5f, 1, "-1")]
    [InlineData(-3.0f, 2, "-3")]
    [InlineData(1234.5f, 2, "1,234.50")]
    [InlineData(12345f, 2, "12345")]
    [InlineData(0f, 2, "0")]
    public void FormattedText_shows_decimals_only_for_a_positive_fraction(float value, int decimals, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try { Assert.Equal(expected, value.FormattedText(decimals)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void FormattedText_follows_the_current_culture_for_fractions()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("1.234,50", 1234.5f.FormattedText(2));
            Assert.Equal("1234", 1234f.FormattedText(2));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }
}
