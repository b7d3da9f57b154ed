/*
 * Edits a sample interface and compares two ways to get its draw list: PrepareDraw, which may hand
 * back a kept list, and BuildDrawList, which fills a new one. Screen builds the interface, Changes
 * holds named edits that take a number k, and AssertSameAsFresh compares the lists item by item.
 * One test repeats a single edit over several frames; the other mixes edits from a fixed seed. A
 * frame has to run between an edit and its check.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

/// <summary>
/// The draw list of a frame is kept when nothing it holds changed. After every change the kept list
/// must equal one walked afresh: the same graphics in the same order with the same group alpha,
/// pointer flags, sort order, clip and scale.
/// </summary>
public class DrawListReuseTests
{
    /// <summary>
    /// Keeps references to the parts the edits reach for. F is set by a field initialiser, so the
    /// fixture exists before the constructor places anything in it.
    /// </summary>
    private sealed class Screen
    {
        public readonly UiFixture F = new();
        public readonly Canvas Top;
        public readonly RectTransform Panel, List, Popup;
        public readonly CanvasGroup Fade;
        public readonly Canvas Nested;
        public readonly List<RectTransform> Cards = new();

        public Screen()
        {
            Panel = F.Rect("Panel", null, new Vector2(0.5f), new Vector2(600, 900), Vector2.Zero);
            Panel.SceneObject.AddComponent<Image>();
            Fade = Panel.SceneObject.AddComponent<CanvasGroup>();

            // A scrolling list: a mask with cards below it, one nested mask deeper.
            List = F.Rect("List", Panel.Transform, new Vector2(0.5f), new Vector2(500, 400), new Vector2(0, 100));
            List.SceneObject.AddComponent<RectMask>();
            for (int i = 0; i < 5; i++) Cards.Add(Card(i));
            var inner = F.Rect("Inner", Cards[1].Transform, new Vector2(0.5f), new Vector2(100, 50), new Vector2(150, 0));
            inner.SceneObject.AddComponent<RectMask>();
            // The chip is 200 wide inside a mask 100 wide, so its clip depends on the inner mask
            // as well as on the list's.
            F.Rect("Chip", inner.Transform, new Vector2(0.5f), new Vector2(200, 40), Vector2.Zero).SceneObject.AddComponent<Image>();

            // A popup drawn above a later canvas through its own sort order.
            Popup = F.Rect("Popup", Panel.Transform, new Vector2(0.5f), new Vector2(300, 200), new Vector2(0, -300));
            Popup.SceneObject.AddComponent<Image>();
            Nested = Popup.SceneObject.AddComponent<Canvas>();
            Nested.OverrideSorting = true;
            Nested.SortOrder = 5;

            // Order 2 starts below the popup's 5. The popup edit sets 0 to 3, so the two canvases
            // trade places and also tie.
            Top = Canvas.Create("Top", 2);
            F.Rect("Banner", Top.Transform, new Vector2(0.5f, 1f), new Vector2(700, 80), new Vector2(0, -40)).SceneObject.AddComponent<Image>();
        }

        /// <summary>
        /// A step of 130 leaves 10 between cards 120 high: y is -70 for card 0, -200 for card 1 and
        /// -590 for card 4, which lies past the end of the list, 400 high. The caller has to store
        /// the result in Cards.
        /// </summary>
        public RectTransform Card(int i)
        {
            var card = F.Rect($"Card{i}", List.Transform, new Vector2(0.5f, 1f), new Vector2(460, 120), new Vector2(0, -70 - 130 * i));
            card.SceneObject.AddComponent<Image>();
            var text = F.Rect("Text", card.Transform, new Vector2(0.5f), new Vector2(300, 60), Vector2.Zero);
            text.SceneObject.AddComponent<Label>().Text = $"Card {i}";
            return card;
        }
    }

    /// <summary>
    /// k picks the target or the value: k = 7 gives card 7 % 5 = 2. Edits that flip a flag undo
    /// themselves on the second run. The dealt-again edit puts the new card into Cards, so later
    /// edits don't reach for the destroyed one; a new card 1 comes without the inner mask and chip.
    /// The frame sizes 540x960, 630x1120 and 720x1280 share one shape, so that edit changes the
    /// scale and not the proportions. A new row here becomes a test case by itself.
    /// </summary>
    private static readonly (string Name, Action<Screen, int> Apply)[] Changes =
    {
        ("group alpha", (s, k) => s.Fade.Alpha = (k % 4) / 3f),
        ("group not interactable", (s, k) => s.Fade.Interactable = k % 2 == 0),
        ("group lets the pointer through", (s, k) => s.Fade.BlocksRaycasts = k % 2 == 0),
        ("group ignores parents", (s, k) => s.Cards[k % 5].SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true),
        ("group off", (s, k) => s.Fade.Enabled = !s.Fade.Enabled),
        ("image off", (s, k) => { var g = s.Cards[k % 5].GetComponent<Image>()!; g.Enabled = !g.Enabled; }),
        ("card hidden", (s, k) => { var o = s.Cards[k % 5].SceneObject; o.SetActive(!o.ActiveSelf); }),
        ("card order", (s, k) => s.Cards[k % 5].Transform.SetSiblingIndex(k % 3)),
        ("card to the popup", (s, k) => s.Cards[k % 5].Transform.SetParent(s.Popup.Transform, false)),
        ("card destroyed and dealt again", (s, k) => { EngineObject.Destroy(s.Cards[k % 5].SceneObject); s.Cards[k % 5] = s.Card(k % 5); }),
        ("new image", (s, k) => s.F.Rect($"New{k}", s.List.Transform, new Vector2(0.5f), new Vector2(40, 40), new Vector2(k, k)).SceneObject.AddComponent<Image>()),
        ("new label on a card", (s, k) => s.Cards[k % 5].SceneObject.AddComponent<Label>().Text = "new"),
        ("list scrolled", (s, k) => s.List.AnchoredPosition += new Vector2(3, -17)),
        ("panel moved by a tween", (s, k) => s.Panel.Transform.LocalPosition += new Vector3(5, 8, 0)),
        ("panel scaled", (s, k) => s.Panel.Transform.LocalScale = new Vector3(0.8f + 0.1f * (k % 3))),
        ("mask off", (s, k) => { var m = s.List.GetComponent<RectMask>()!; m.Enabled = !m.Enabled; }),
        ("popup sort order", (s, k) => s.Nested.SortOrder = k % 4),
        ("popup sorting off", (s, k) => s.Nested.OverrideSorting = !s.Nested.OverrideSorting),
        ("top canvas order", (s, k) => s.Top.SortOrder = k % 3 - 1),
        ("top canvas off", (s, k) => s.Top.Enabled = !s.Top.Enabled),
        ("frame size", (s, k) => { s.F.World.Screen.Width = 540 + 90 * (k % 3); s.F.World.Screen.Height = 960 + 160 * (k % 3); }),
    };

    /// <summary>
    /// MemberData needs a public static member. It hands out indexes because a public test method
    /// cannot have the private Screen type in its signature.
    /// </summary>
    public static TheoryData<int> ChangeIndexes()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < Changes.Length; i++) d.Add(i);
        return d;
    }

    private static void AssertSameAsFresh(Screen s, string after)
    {
        // As a window does after each frame: the list for the picture, kept or rebuilt.
        var kept = s.F.World.Ui.PrepareDraw();
        var fresh = new List<UiDrawItem>();
        s.F.World.Ui.BuildDrawList(fresh);
        // Comes before the loop, which reads both lists by the same index.
        Assert.True(fresh.Count == kept.Count, $"after {after}: {kept.Count} kept items, {fresh.Count} walked afresh");
        for (int i = 0; i < fresh.Count; i++)
        {
            var a = kept[i];
            var b = fresh[i];
            string what = $"after {after}: item {i} ({b.Graphic.SceneObject.Name})";
            Assert.True(ReferenceEquals(a.Graphic, b.Graphic), $"{what}: kept {a.Graphic.SceneObject.Name}");
            // Floats are compared exactly, since both lists are computed from the same state and a
            // small difference already means a stale value.
            Assert.True(a.GroupAlpha == b.GroupAlpha && a.Interactable == b.Interactable && a.BlocksRaycasts == b.BlocksRaycasts, $"{what}: group settings differ");
            Assert.True(a.SortOrder == b.SortOrder && a.Order == b.Order, $"{what}: order differs");
            Assert.True(a.Clipped == b.Clipped && a.Clip == b.Clip, $"{what}: clip {a.Clip} ({a.Clipped}), afresh {b.Clip} ({b.Clipped})");
            Assert.True(a.CanvasScale == b.CanvasScale, $"{what}: scale differs");
        }
    }

    /// <summary>
    /// Runs each edit with k = 0, 1 and 2, so a flag is flipped, restored and flipped again on the
    /// same screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangeIndexes))]
    public void After_each_change_the_kept_list_is_the_list_walked_afresh(int index)
    {
        var (name, apply) = Changes[index];
        var s = new Screen();
        s.F.Frame();
        s.F.Frame();
        AssertSameAsFresh(s, "settling");
        for (int k = 0; k < 3; k++)
        {
            apply(s, k);
            s.F.Frame();
            AssertSameAsFresh(s, $"{name} #{k}");
            // Nothing changed since the last check, so this frame is where a list may be kept. It
            // must still be right after the edit.
            s.F.Frame();
            AssertSameAsFresh(s, $"{name} #{k}, a frame later");
        }
    }

    /// <summary>
    /// Catches edits that go wrong in combination, as changes pile up on one screen. The fixed seed
    /// repeats the same run, and the step number in the message leads back to the failing edit.
    /// </summary>
    [Fact]
    public void A_seeded_run_of_mixed_changes_keeps_the_list_right()
    {
        var s = new Screen();
        var random = new Random(5);
        for (int step = 0; step < 300; step++)
        {
            string what = "nothing";
            // Two steps in three make an edit; the others check a frame in which nothing was
            // touched.
            if (random.Next(3) > 0)
            {
                // A skipped pick also skips the frame and the check of its step. With 21 edits and
                // one pick in six let through, about 300 x 2/3 / 21 / 6, or 1.6 moves to the
                // popup, are expected in a run.
                var (name, apply) = Changes[random.Next(Changes.Length)];
                // Moving cards out too often empties the list; keep it rare.
                if (name is "card to the popup" && random.Next(6) > 0) continue;
                apply(s, random.Next(100));
                what = name;
            }
            s.F.Frame();
            AssertSameAsFresh(s, $"step {step} ({what})");
        }
    }
}
