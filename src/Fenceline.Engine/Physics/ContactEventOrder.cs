namespace Fenceline.Engine;

/// <summary>Delivery order: by pair (older colliders first), an exit before an enter of the same pair.</summary>
internal readonly struct ContactEventOrder : IComparer<ContactEvent>
{
    public int Compare(ContactEvent x, ContactEvent y)
    {
        int c = x.Key.CompareTo(y.Key);
        return c != 0 ? c : x.Type.CompareTo(y.Type);
    }
}
