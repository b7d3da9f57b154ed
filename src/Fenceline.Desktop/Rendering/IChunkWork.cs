namespace Fenceline.Desktop;

/// <summary>Work split into numbered chunks that may run on any thread, in any order, each exactly once.</summary>
internal interface IChunkWork
{
    void RunChunk(int chunk);
}
