namespace Fenceline.Engine;

/// <summary>
/// Marks a reference field that a pooled copy keeps from one life to the next: something the
/// instance made for itself and that a new life can use again (a delegate bound to it, its own
/// material, a tag built from its id). Instantiation leaves it out, as <see cref="NotCopiedAttribute"/>
/// does: a fresh copy starts with the value a newly made object has.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute { }
