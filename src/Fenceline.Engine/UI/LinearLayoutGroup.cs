/*
 * Lines children up along MainAxis and places each one separately on the other axis. The Calculate
 * methods report the group's own needs to whatever lays it out, while Arrange divides the size the
 * group has now and hands each child to Place. Both measure children through ChildSizes, so the
 * control and expand flags mean the same when the group is measured and when it is arranged. A
 * changed setting marks the layout dirty; it does not arrange anything itself.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Children in a row or a column with spacing. With child control on an axis the group sizes the
/// children from their minimum, preferred and flexible sizes: between minimum and preferred when space
/// is short, extra space shared by flexibility when it is plentiful.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth = true, _childControlHeight = true;
    private bool _childForceExpandWidth, _childForceExpandHeight;
    private bool _reverseArrangement;

    public float Spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; SettingChanged(); } } }
    public bool ChildControlWidth { get => _childControlWidth; set { if (_childControlWidth != value) { _childControlWidth = value; SettingChanged(); } } }
    public bool ChildControlHeight { get => _childControlHeight; set { if (_childControlHeight != value) { _childControlHeight = value; SettingChanged(); } } }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set { if (_childForceExpandWidth != value) { _childForceExpandWidth = value; SettingChanged(); } } }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set { if (_childForceExpandHeight != value) { _childForceExpandHeight = value; SettingChanged(); } } }
    public bool ReverseArrangement { get => _reverseArrangement; set { if (_reverseArrangement != value) { _reverseArrangement = value; SettingChanged(); } } }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    private float Pad(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>
    /// An axis the group does not control reports the child's current size as both minimum and
    /// preferred, so there is nothing to shrink or grow. Expansion raises flexibility to at least 1
    /// even then, which widens the child's slot but not the child.
    /// </summary>
    private void ChildSizes(RectTransform c, int axis, out float min, out float pref, out float flex)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(c, axis);
            pref = LayoutUtility.GetPreferredSize(c, axis);
            flex = LayoutUtility.GetFlexibleSize(c, axis);
        }
        else
        {
            float s = axis == 0 ? c.Size.X : c.Size.Y;
            min = s; pref = s; flex = 0f;
        }
        if (Expands(axis)) flex = MathF.Max(flex, 1f);
    }

    public override float CalculateMin(int axis) => Total(axis, 0);
    public override float CalculatePreferred(int axis) => Total(axis, 1);
    public override float CalculateFlexible(int axis) => Total(axis, 2);

    /// <summary>
    /// The argument which selects minimum (0), preferred (1) or flexible (2). Along the main axis
    /// children add up; across it the largest one decides. With widths 30 and 50, spacing 10 and
    /// horizontal padding 8, a row needs 30 + 50 + 10 + 8 = 98 and a column 50 + 8 = 58.
    /// </summary>
    private float Total(int axis, int which)
    {
        var kids = LayoutChildren;
        int n = kids.Count;
        bool main = axis == MainAxis;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            var c = kids[i];
            ChildSizes(c, axis, out float min, out float pref, out float flex);
            float v = which == 0 ? min : which == 1 ? MathF.Max(min, pref) : flex;
            sum = main ? sum + v : MathF.Max(sum, v);
        }
        // Flexibility is a weight and not a length, so spacing and padding stay out of it.
        if (which == 2) return sum;
        if (main && n > 1) sum += Spacing * (n - 1);
        return sum + Pad(axis);
    }

    public override void Arrange()
    {
        var size = RectTransform.Size;
        // This is the group's one reused list, refilled whenever LayoutChildren is read. Measuring
        // below may enter nested groups, but those fill lists of their own.
        var kids = LayoutChildren;
        int n = kids.Count;
        if (n == 0) return;
        int mainAxis = MainAxis, cross = 1 - mainAxis;
        float mainAvail = (mainAxis == 0 ? size.X : size.Y) - Pad(mainAxis);
        float crossAvail = (cross == 0 ? size.X : size.Y) - Pad(cross);

        float minTotal = 0f, prefTotal = 0f, flexTotal = 0f;
        // For up to 64 children the working arrays live on the stack; longer lists take them from
        // the heap.
        Span<float> mins = n <= 64 ? stackalloc float[n] : new float[n];
        Span<float> prefs = n <= 64 ? stackalloc float[n] : new float[n];
        Span<float> flexs = n <= 64 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++)
        {
            ChildSizes(kids[i], mainAxis, out mins[i], out prefs[i], out flexs[i]);
            // Keeps prefTotal from falling below minTotal, which the interpolation factor t relies
            // on.
            prefs[i] = MathF.Max(prefs[i], mins[i]);
            minTotal += mins[i]; prefTotal += prefs[i]; flexTotal += flexs[i];
        }
        float spacingTotal = Spacing * (n - 1);
        float avail = mainAvail - spacingTotal;
        // Lerp between minimum and preferred when short of space; share the rest by flexibility.
        float t = prefTotal > minTotal ? MathX.Clamp01((avail - minTotal) / (prefTotal - minTotal)) : 1f;
        // With minimums 20 and 40, preferred sizes 60 and 80 and 100 available, t is (100 - 60) /
        // (140 - 60) = 0.5, giving 40 and 60. With 180 available, t is 1 and extra is 40;
        // flexibilities 1 and 3 split it into 10 and 30, giving 70 and 110.
        float extra = MathF.Max(0f, avail - prefTotal);
        float used = spacingTotal;
        Span<float> sizes = n <= 64 ? stackalloc float[n] : new float[n];
        Span<float> slots = n <= 64 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++)
        {
            float share = flexTotal > 0f ? extra * flexs[i] / flexTotal : 0f;
            float natural = MathX.LerpUnclamped(mins[i], prefs[i], t);
            if (Controls(mainAxis)) { sizes[i] = natural + share; slots[i] = sizes[i]; }
            else { sizes[i] = prefs[i]; slots[i] = prefs[i] + share; }
            used += slots[i];
        }
        // Space is left over here only when no child took it by flexibility. Children that
        // overflow start at offset 0, whatever the alignment.
        float offset = MathF.Max(0f, mainAvail - used) * AlignmentFactor(mainAxis);
        float pos = offset;
        for (int k = 0; k < n; k++)
        {
            // Here k is the place in the line and i the child's sibling index. The measured arrays
            // go by i, while Place remembers what it gave by k.
            int i = ReverseArrangement ? n - 1 - k : k;
            var c = kids[i];
            ChildSizes(c, cross, out float cmin, out float cpref, out float cflex);
            float csize;
            // A flexible child fills the cross axis, others get their preferred size cut to the
            // space, and neither goes below its minimum: minimum 20, preferred 90 and 60 available
            // give 60. The inner Max keeps the upper bound from dropping under the lower one.
            if (Controls(cross)) csize = cflex > 0f ? MathF.Max(cmin, crossAvail) : MathX.Clamp(cpref, cmin, MathF.Max(cmin, crossAvail));
            else csize = cross == 0 ? c.Size.X : c.Size.Y;
            // Negative when the child is larger than the space: 80 in 60, centred, gives -10, so
            // it sticks out equally on both sides.
            float coff = (crossAvail - csize) * AlignmentFactor(cross);
            float inSlot = (slots[i] - sizes[i]) * AlignmentFactor(mainAxis);
            var topLeft = mainAxis == 0 ? new Vector2(pos + inSlot, coff) : new Vector2(coff, pos + inSlot);
            var childSize = mainAxis == 0 ? new Vector2(sizes[i], csize) : new Vector2(csize, sizes[i]);
            bool setMain = Controls(mainAxis), setCross = Controls(cross);
            var current = c.Size;
            // Place writes width and height together, so an axis the group does not control must
            // carry the child's current size or it would be overwritten.
            if (!setMain) { if (mainAxis == 0) childSize.X = current.X; else childSize.Y = current.Y; }
            if (!setCross) { if (cross == 0) childSize.X = current.X; else childSize.Y = current.Y; }
            Place(k, c, topLeft, childSize, setMain || setCross);
            pos += slots[i] + Spacing;
        }
    }
}
