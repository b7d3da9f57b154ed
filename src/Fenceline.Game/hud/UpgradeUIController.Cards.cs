using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The skill cards are made once, behind a level's set-up, and shown again at every opening after:
/// making every skill's card anew (each with its stars) cost some 200 KB of garbage a power level.
/// Each opening puts the cards back as they were made (the last pick's fades and scales undone, the
/// catalogue's order) before filling in what the skills' levels now say.
/// </summary>
public sealed partial class UpgradeUIController
{
    /// <summary>One skill's card: its stars, and how the images and labels it faded looked before.</summary>
    private sealed class KeptCard
    {
        public SkillUpgradeItem Item = null!;
        public readonly List<Image> Stars = new(8);
        public readonly List<Graphic> Faded = new(16);
        public readonly List<float> Alphas = new(16);
        public readonly List<bool> Catches = new(16);
    }

    // The cards, in the catalogue's order.
    [NotCopied] private readonly List<KeptCard> _kept = new();

    /// <summary>
    /// Makes the cards now, behind a level's set-up, if they are not made yet: the run's first power
    /// level then shows them instead of building them in the middle of the battle.
    /// </summary>
    public void MakeCardsAhead()
    {
        if (upgradeCarrier == null || upgradeSkillPrefab == null || CardsAreKept()) return;
        MakeCards();
        foreach (var k in _kept) k.Item.SceneObject.SetActive(false);
    }

    /// <summary>Every skill's card in the catalogue's order, hidden and as it was made; made at the first call.</summary>
    private void ResetKeptCards()
    {
        if (!CardsAreKept()) MakeCards();
        var scale = upgradeSkillPrefab!.Transform.LocalScale;
        for (int i = 0; i < _kept.Count; i++)
        {
            var kept = _kept[i];
            var t = kept.Item.Transform;
            Tweener.Kill(t);
            for (int g = 0; g < kept.Faded.Count; g++)
            {
                var graphic = kept.Faded[g];
                if (graphic == null) continue;
                Tweener.Kill(graphic);
                graphic.Alpha = kept.Alphas[g];
                graphic.RaycastTarget = kept.Catches[g];
            }
            t.LocalScale = scale;
            t.SetSiblingIndex(i);
            kept.Item.SceneObject.SetActive(false);
        }
    }

    /// <summary>Before a card fades, how its images and labels look (a key badge put on it later included).</summary>
    private void RememberLook(SkillUpgradeItem card, List<Graphic> graphics)
    {
        var kept = KeptOf(card);
        if (kept == null) return;
        foreach (var g in graphics)
        {
            if (kept.Faded.Contains(g)) continue;
            kept.Faded.Add(g);
            kept.Alphas.Add(g.Alpha);
            kept.Catches.Add(g.RaycastTarget);
        }
    }

    private KeptCard? KeptOf(SkillUpgradeItem card)
    {
        foreach (var k in _kept)
            if (k.Item == card) return k;
        return null;
    }

    private bool CardsAreKept()
    {
        if (_kept.Count != skillSettings.Length) return false;
        foreach (var k in _kept)
            if (k.Item == null || k.Item.SceneObject.IsDestroying || k.Item.Transform.Parent != upgradeCarrier) return false;
        return true;
    }

    private void MakeCards()
    {
        foreach (var k in _kept)
            if (k.Item != null) Destroy(k.Item.SceneObject);
        _kept.Clear();
        foreach (var s in skillSettings)
        {
            var card = Instantiate(upgradeSkillPrefab!, upgradeCarrier);
            card.Name = "Upgrade_" + s.skillType;
            var kept = new KeptCard { Item = card.GetComponent<SkillUpgradeItem>()! };
            var item = kept.Item;
            if (item.skillName != null) item.skillName.Text = s.skillName;
            if (item.skillIcon != null) item.skillIcon.Sprite = s.skillIcon;
            if (item.titleBg != null) item.titleBg.Sprite = BackgroundOf(s.skillBehaviour, false);
            if (item.starContainer != null)
            {
                if (s.skillType == UpgradeType.Heal) item.starContainer.SceneObject.SetActive(false);
                else if (s.maxUpgrade != -1 && starPrefab != null)
                    for (int i = 0; i < s.maxUpgrade; i++)
                    {
                        var star = Instantiate(starPrefab, item.starContainer).GetComponent<Image>();
                        if (star != null) kept.Stars.Add(star);
                    }
            }
            _kept.Add(kept);
        }
    }
}
