/*
 * Builds the widget trees of the two end-of-level screens in code and wires them to their
 * controllers. BuildFail and BuildComplete take the same route: register the menu sprites, create
 * a stretched root without a parent, add the controller, then create the children and store them
 * in its fields. Siblings are drawn in creation order, so the order of statements is also the
 * layering. The fail screen is returned with its content switched off, while the complete screen
 * is returned active with an ordered list of parts for its VelkoUiAnimator.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The two end-of-level screens: the fail screen of a lost run and the level-complete screen of a won one.</summary>
public static class EndScreenTemplates
{
    /// <summary>
    /// The last segment of each path equals the name given to the matching root below; the builders
    /// themselves do not read these constants.
    /// </summary>
    public const string FailPath = "Prefabs/UI/EndLevelUI";
    public const string CompletePath = "Prefabs/UI/LevelComplete";
    /// <summary>
    /// Kept opaque; each screen sets its own alpha on it, 0 for the fail dim and 0.88 for the
    /// complete one.
    /// </summary>
    private static readonly Color Backdrop = Color.FromHex("#0E1018");
    private static readonly Color Go = Color.FromHex("#3FA34D");
    private static readonly Color FailRed = Color.FromHex("#E4572E");

    public static SceneObject BuildFail()
    {
        // Has to come before the widgets, because the burst icon further down is asked for by its
        // registered name.
        MetaSprites.EnsureRegistered();
        var root = RectTransform.Create("EndLevelUI", null);
        root.Stretch();
        var t = root.Transform;
        var c = root.SceneObject.AddComponent<EndLevelUIController>();

        var dim = UiKit.Fill(t, "ShadowDim").SceneObject.AddComponent<Image>();
        // Starts fully transparent, so the screen can exist over the level without darkening it
        // until the alpha is raised.
        dim.Color = Backdrop with { A = 0f };
        c.shadowDimBg = dim;
        var red = UiKit.Fill(t, "Red").SceneObject.AddComponent<Image>();
        // Lies over the dim and also starts at alpha 0; with raycasts off it never takes a tap
        // meant for something else.
        red.Color = new Color(0.55f, 0.04f, 0.06f, 0f);
        red.RaycastTarget = false;
        c.red = red;

        // All the content goes under this one container, apart from the dim and the red layer, so
        // a single switch can hide the content while those two still fade.
        var ui = UiKit.Fill(t, "UIContainer");
        c.UIContainer = ui.SceneObject;
        var u = ui.Transform;

        // The lost camp: a broken shield with a cross, over a red glow.
        var fx = UiKit.Rect(u, "LoseFx", UiKit.Center, new Vector2(300f, 300f), new Vector2(0f, 330f));
        var glow = UiKit.Icon(fx.Transform, "Glow", "circle", UiKit.Center, new Vector2(300f, 300f), Vector2.Zero, new Color(0.9f, 0.2f, 0.15f, 0.25f));
        var badge = UiKit.Icon(fx.Transform, "Badge", "circle", UiKit.Center, new Vector2(190f, 190f), Vector2.Zero, FailRed);
        UiKit.Text(fx.Transform, "Cross", "X", 140f, UiKit.Center, new Vector2(190f, 190f), new Vector2(0f, 4f));
        c.loseFx = fx.SceneObject;
        // Shares the spot of LoseFx, 330 above the centre, so only one of the two should be
        // active; a lost run starts with this one off.
        var winFx = UiKit.Icon(u, "WinFx", MetaSprites.Burst, UiKit.Center, new Vector2(420f, 420f), new Vector2(0f, 330f));
        c.winFx = winFx.SceneObject;
        winFx.SceneObject.SetActive(false);

        c.titleText = UiKit.Text(u, "Title", "LEVEL 001 FAILED", 68f, UiKit.Center, new Vector2(680f, 100f), new Vector2(0f, 120f), Color.White);
        c.titleText.Bold = true;

        var coinPanel = UiKit.Panel(u, "CoinPanel", UiKit.Center, new Vector2(440f, 170f), new Vector2(0f, -70f), Palette.Panel, 32f);
        coinPanel.RaycastTarget = false;
        var caption = UiKit.Text(coinPanel.Transform, "Caption", "COINS COLLECTED", 28f, UiKit.Top, new Vector2(440f, 50f), new Vector2(0f, -14f), new Color(0.8f, 0.82f, 0.88f));
        c.collectedAmount = UiKit.Text(coinPanel.Transform, "Amount", "+ $0", 64f, UiKit.Bottom, new Vector2(440f, 90f), new Vector2(0f, 20f), Palette.Accent);
        c.collectedAmount.RichText = true;
        // The glow keeps its own soft alpha, so it is not among the parts faded up to full.
        c.doFadeImage = new[] { coinPanel, badge };
        // Only the caption is listed; the amount is reached through its own field,
        // collectedAmount.
        c.doFadeText = new[] { caption };

        var footer = UiKit.Rect(u, "Footer", UiKit.Center, new Vector2(680f, 160f), new Vector2(0f, -440f));
        c.footerParent = footer.Transform;
        var f = footer.Transform;
        // The controller gets this holder as well as the button: switching the holder off takes
        // the button, its text and its icon along.
        c.loseRewardedButtonParent = UiKit.Rect(f, "LoseRewarded", UiKit.Center, new Vector2(420f, 140f), Vector2.Zero).SceneObject;
        var retry = UiKit.Button(c.loseRewardedButtonParent.Transform, "RewardedButton", "", UiKit.Center, new Vector2(420f, 140f), Vector2.Zero, Go);
        c.rewardedButton = retry;
        // Moved 40 to the right to leave room for the 60-wide icon at the button's left edge.
        c.loseRewardedButtonText = UiKit.Text(retry.Transform, "Text", "RETRY", 64f, UiKit.Center, new Vector2(420f, 140f), new Vector2(40f, 0f));
        c.loseRewardedButtonText.Bold = true;
        var video = UiKit.Icon(retry.Transform, "VideoIcon", "arrow", new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(30f, 0f));
        // The handler is bound to this very controller instance, which is why the component is
        // added before any button is built.
        retry.OnClick.Add(c.RewardedButtonOnClick);

        // Its bottom edge sits 90 below the footer's and it is 70 high, so it ends 20 below the
        // footer, clear of the large button above.
        c.loseInterstitialButtonParent = UiKit.Rect(f, "LoseInterstitial", UiKit.Bottom, new Vector2(300f, 70f), new Vector2(0f, -90f)).SceneObject;
        var skip = UiKit.Button(c.loseInterstitialButtonParent.Transform, "InterstitialButton", "", UiKit.Center, new Vector2(300f, 70f), Vector2.Zero, Palette.Panel);
        c.interstitialButton = skip;
        c.loseInterstitialButtonText = UiKit.Text(skip.Transform, "Text", "RETRY", 34f, UiKit.Center, new Vector2(300f, 70f), Vector2.Zero);
        skip.OnClick.Add(c.InterstitialButtonOnClick);
        c.rewardedVideoIcon = new[] { video.SceneObject };

        // Parts of the shared end-screen layout that a lost run keeps hidden.
        c.winRewardedButtonParent = Hidden(f, "WinRewarded");
        c.winInterstitialButtonParent = Hidden(f, "WinInterstitial");
        // Unlike the other placeholders it gets a text child, which stays invisible as long as its
        // parent is inactive.
        c.fillRewardedButtonParent = Hidden(f, "FillRewarded");
        UiKit.Text(c.fillRewardedButtonParent.Transform, "Text", "", 30f, UiKit.Center, new Vector2(300f, 60f), new Vector2(40f, 0f));
        c.fillInterstitialButtonParent = Hidden(f, "FillInterstitial");
        // These last two hang from the container, not from the footer, so moving the footer leaves
        // them in place.
        c.fillingRewardParent = Hidden(u, "FillingReward");
        c.multiplierSliderParent = Hidden(u, "MultiplierSlider");
        // Children keep their own active flags: switching the container on later shows everything
        // except WinFx and the Hidden placeholders.
        ui.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// The order of the parts.Add calls matters: a part flagged together refers to the entry just
    /// above it, so inserting or moving an entry changes what its neighbours are tied to.
    /// </summary>
    public static SceneObject BuildComplete()
    {
        MetaSprites.EnsureRegistered();
        var root = RectTransform.Create("LevelComplete", null);
        root.Stretch();
        var t = root.Transform;
        var c = root.SceneObject.AddComponent<LevelCompleteController>();
        var animator = root.SceneObject.AddComponent<VelkoUiAnimator>();
        var parts = new List<AnimatingUI>();

        var dim = UiKit.Fill(t, "Dim").SceneObject.AddComponent<Image>();
        dim.Color = Backdrop with { A = 0.88f };
        parts.Add(Part(dim.SceneObject, AnimType.FadeIn, 0.35f, 1f));

        // Centred on the same point as the title and created before it, so it shines from behind
        // the text.
        var burst = UiKit.Icon(t, "Burst", MetaSprites.Burst, UiKit.Center, new Vector2(560f, 560f), new Vector2(0f, 330f));
        var spinBurst = burst.SceneObject.AddComponent<Rotate>();
        // Only z is set, so the burst turns flat in the plane of the screen.
        spinBurst.eulerAngles = new Vector3(0f, 0f, 18f);
        parts.Add(Part(burst.SceneObject, AnimType.FadeInScaleDown, 0.5f, 0.4f, together: true));

        c.titleText = UiKit.Text(t, "Title", "LEVEL COMPLETED", 76f, UiKit.Center, new Vector2(700f, 110f), new Vector2(0f, 330f), Palette.Accent);
        c.titleText.Bold = true;
        parts.Add(Part(c.titleText.SceneObject, AnimType.FadeInScaleDown, 0.45f, 1.8f, ease: Ease.OutBack));

        for (int i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 this gives x = -130, 0, 130; the middle star also sits 30 higher and
            // is 150 wide instead of 120, which makes a small arch.
            float x = (i - 1) * 130f;
            float y = i == 1 ? 500f : 470f;
            var star = UiKit.Icon(t, "Star" + i, "star", UiKit.Center, new Vector2(i == 1 ? 150f : 120f, i == 1 ? 150f : 120f), new Vector2(x, y));
            // No star is flagged together, so each is a step of its own after the title.
            parts.Add(Part(star.SceneObject, AnimType.FadeInScaleDown, 0.3f, 2.2f, ease: Ease.OutBack));
        }

        var panel = UiKit.Panel(t, "CoinPanel", UiKit.Center, new Vector2(460f, 190f), new Vector2(0f, 80f), Palette.Panel, 32f);
        panel.RaycastTarget = false;
        parts.Add(Part(panel.SceneObject, AnimType.FadeInFromDown, 0.35f, 60f));
        var caption = UiKit.Text(panel.Transform, "Caption", "COINS COLLECTED", 28f, UiKit.Top, new Vector2(460f, 50f), new Vector2(0f, -16f), new Color(0.8f, 0.82f, 0.88f));
        // The panel's entry names only the panel object, so its texts and coins need entries of
        // their own, tied to it by the flag.
        parts.Add(Part(caption.SceneObject, AnimType.FadeIn, 0.35f, 0f, together: true));
        c.collectedAmountText = UiKit.Text(panel.Transform, "Amount", "", 68f, UiKit.Bottom, new Vector2(460f, 100f), new Vector2(0f, 22f), Palette.Accent);
        c.collectedAmountText.RichText = true;
        parts.Add(Part(c.collectedAmountText.SceneObject, AnimType.FadeIn, 0.35f, 0f, together: true));
        // The offsets push both coins outward past the panel's top corners, this one by 22 and the
        // smaller one by 14 and 10.
        var spin = UiKit.Icon(panel.Transform, "Coin", "coinimg", UiKit.TopLeft, new Vector2(64f, 64f), new Vector2(-22f, 22f));
        spin.SceneObject.AddComponent<CoinAnimationController>();
        var spin2 = UiKit.Icon(panel.Transform, "Coin2", "coinimg", UiKit.TopRight, new Vector2(48f, 48f), new Vector2(14f, 10f));
        spin2.SceneObject.AddComponent<CoinAnimationController>();
        parts.Add(Part(spin.SceneObject, AnimType.FadeIn, 0.35f, 0f, together: true));
        parts.Add(Part(spin2.SceneObject, AnimType.FadeIn, 0.35f, 0f, together: true));

        // Not added to parts, so the animator is not told about it; it shows nothing until it is
        // given a text.
        c.youBeatText = UiKit.Text(t, "YouBeat", "", 38f, UiKit.Center, new Vector2(680f, 80f), new Vector2(0f, -80f));
        c.youBeatText.RichText = true;

        var cont = UiKit.Button(t, "ContinueButton", "", UiKit.Center, new Vector2(440f, 130f), new Vector2(0f, -420f), Go);
        var label = UiKit.Text(cont.Transform, "Text", "CONTINUE", 60f, UiKit.Center, new Vector2(440f, 130f), Vector2.Zero);
        label.Bold = true;
        cont.OnClick.Add(c.ContinueButtonOnClick);
        parts.Add(Part(cont.SceneObject, AnimType.FadeInFromDown, 0.35f, 80f));
        parts.Add(Part(label.SceneObject, AnimType.FadeIn, 0.35f, 0f, together: true));
        // ToArray takes a copy, so a part added to the list after this line would not reach the
        // animator.
        animator.animatingUiParts = parts.ToArray();
        return root.SceneObject;
    }

    /// <summary>
    /// The scale of offset depends on the animation: calls here pass 0.4 to 2.2 for FadeInScaleDown
    /// but 60 or 80 for FadeInFromDown. No call sets delay, so it stays 0 throughout.
    /// </summary>
    private static AnimatingUI Part(SceneObject o, AnimType anim, float duration, float offset, bool together = false, float delay = 0f, Ease ease = Ease.OutQuad)
        => new() { uiPart = o, anim = anim, duration = duration, offset = offset, isTogetherWithAbove = together, delay = delay, ease = ease };

    /// <summary>
    /// Makes an inactive 300 by 60 rectangle, so that a controller field holds a real object even
    /// though this screen does not show that part.
    /// </summary>
    private static SceneObject Hidden(Transform parent, string name)
    {
        var o = UiKit.Rect(parent, name, UiKit.Center, new Vector2(300f, 60f), Vector2.Zero).SceneObject;
        o.SetActive(false);
        return o;
    }
}
