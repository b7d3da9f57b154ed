using Fenceline.Engine;

namespace Fenceline.Benchmarks;

/// <summary>Counts trigger contacts, so the benchmark pays for delivering them.</summary>
public sealed class HitCounter : Component
{
    public int Enters, Stays, Exits;

    protected override void OnTriggerEnter(Collider other) => Enters++;
    protected override void OnTriggerStay(Collider other) => Stays++;
    protected override void OnTriggerExit(Collider other) => Exits++;
}
