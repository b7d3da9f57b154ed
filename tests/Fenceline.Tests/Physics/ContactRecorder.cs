/*
 * Logs contact callbacks as strings in the order they arrive, so that tests can compare whole
 * sequences or count one kind.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

/// <summary>Writes every contact callback it gets as "kind:OtherName".</summary>
public sealed class ContactRecorder : Component
{
    public readonly List<string> Events = new();

    /// <summary>
    /// The colon ends the kind, so only whole kinds match, whatever the other object is called.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);
    /// <summary>
    /// Carries the tag as a third part, as in "collide:Crate:Trap"; the other kinds carry only the
    /// name.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c) => Events.Add("collide:" + c.Collider.Name + ":" + c.Collider.Tag);
    protected internal override void OnCollisionExit(Collision c) => Events.Add("uncollide:" + c.Collider.Name);
}
