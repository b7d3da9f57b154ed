namespace Fenceline.Engine;

/// <summary>
/// Marks a plain class whose objects belong to the component that holds them (designer records such
/// as a catalogue entry): instantiating the component copies them instead of sharing them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DesignDataAttribute : Attribute { }

/// <summary>Marks a reference field that instantiation does not copy: the copy gets the value a newly made object has.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
