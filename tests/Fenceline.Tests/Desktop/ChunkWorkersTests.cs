using System.Numerics;
using System.Runtime.InteropServices;
using Fenceline.Desktop;
using Fenceline.Engine;

namespace Fenceline.Tests.Desktop;

public class ChunkWorkersTests
{
    private sealed class Tally : IChunkWork
    {
        public int[] Runs = Array.Empty<int>();
        public void RunChunk(int chunk) => Interlocked.Increment(ref Runs[chunk]);
    }

    // Every chunk of every job runs exactly once, and Run returns only when all have: jobs of one
    // chunk, of fewer chunks than threads and of many, back to back so that a worker still busy
    // with, or waking late from, one job meets the next.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void EachChunkRunsOnceBeforeRunReturns(int workers)
    {
        using var pool = new ChunkWorkers(workers);
        var tally = new Tally();
        int[] sizes = { 0, 1, 2, 3, 5, 37, 200 };
        for (int round = 0; round < 300; round++)
        {
            int n = sizes[round % sizes.Length];
            tally.Runs = new int[n];
            pool.Run(tally, n);
            for (int c = 0; c < n; c++) Assert.Equal(1, tally.Runs[c]);
        }
    }

    private sealed class Faulty : IChunkWork
    {
        public int Runs;
        public void RunChunk(int chunk)
        {
            Interlocked.Increment(ref Runs);
            if (chunk == 5) throw new InvalidOperationException("chunk 5");
        }
    }

    // A chunk that throws on a worker reaches the caller once the job is over, and the workers
    // stay usable for the next job.
    [Fact]
    public void AFaultReachesTheCallerAfterTheJob()
    {
        using var pool = new ChunkWorkers(3);
        var faulty = new Faulty();
        var e = Assert.Throws<InvalidOperationException>(() => pool.Run(faulty, 40));
        Assert.Equal("chunk 5", e.Message);
        Assert.Equal(40, faulty.Runs);
        var tally = new Tally { Runs = new int[40] };
        pool.Run(tally, 40);
        Assert.All(tally.Runs, r => Assert.Equal(1, r));
    }

    internal sealed class LeafReads : IChunkWork
    {
        public Transform[] Leaves = Array.Empty<Transform>();
        public Matrix4x4[] Seen = Array.Empty<Matrix4x4>();
        public int Chunks;
        // Leaf i goes to chunk i mod Chunks, so that the leaves of one rig are refreshed from
        // different threads and their shared bones are refreshed by several at once.
        public void RunChunk(int chunk)
        {
            for (int i = chunk; i < Leaves.Length; i += Chunks) Seen[i] = Leaves[i].LocalToWorldShared();
        }
    }

    // The mesh pass refreshes rigs on several threads: the matrices and world rotations must be bit
    // for bit those of a refresh on one thread, frame after frame as the bones move.
    [Fact]
    public void RigsRefreshedOnSeveralThreadsMatchOneThread()
    {
        _ = new World();
        var serial = Rigs(40, out var serialBones);
        var parallel = Rigs(40, out var parallelBones);
        using var pool = new ChunkWorkers(3);
        var reads = new LeafReads { Leaves = parallel, Seen = new Matrix4x4[parallel.Length], Chunks = 8 };
        for (int frame = 0; frame < 30; frame++)
        {
            for (int b = 0; b < serialBones.Length; b++)
            {
                var pose = Rotation3.Euler(frame * 7f + b, b * 3f - frame, frame * 0.5f);
                var lift = new Vector3(0f, 0.01f * ((frame + b) % 5), 0f);
                serialBones[b].LocalRotation = pose; serialBones[b].LocalPosition += lift;
                parallelBones[b].LocalRotation = pose; parallelBones[b].LocalPosition += lift;
            }
            pool.Run(reads, reads.Chunks);
            for (int i = 0; i < serial.Length; i++)
            {
                // What the threads were handed, not a matrix worked out again here.
                Assert.Equal(Bits(serial[i].LocalToWorld), Bits(reads.Seen[i]));
                Assert.Equal(Bits(serial[i].LocalToWorld), Bits(parallel[i].LocalToWorld));
                Assert.Equal(Bits(serial[i].Rotation), Bits(parallel[i].Rotation));
            }
        }
    }

    // Rigs of a root, a body, a hips bone and four parts (two under the hips, two under the body),
    // laid out the same way on every call.
    private static Transform[] Rigs(int count, out Transform[] bones)
    {
        var leaves = new List<Transform>();
        var moving = new List<Transform>();
        for (int r = 0; r < count; r++)
        {
            var root = new SceneObject("Rig" + r).Transform;
            root.LocalPosition = new Vector3(r * 1.7f, 0f, -r * 0.3f);
            root.LocalRotation = Rotation3.Euler(0f, r * 11f, 0f);
            var body = new SceneObject("Body", root).Transform;
            body.LocalScale = new Vector3(0.9f + 0.01f * r);
            var hips = new SceneObject("Hips", body).Transform;
            hips.LocalPosition = new Vector3(0f, 0.8f, 0f);
            moving.Add(root); moving.Add(hips);
            for (int p = 0; p < 4; p++)
            {
                var part = new SceneObject("Part" + p, p < 2 ? hips : body).Transform;
                part.LocalPosition = new Vector3(p * 0.2f - 0.3f, -0.1f * p, 0.05f);
                leaves.Add(part);
            }
        }
        bones = moving.ToArray();
        return leaves.ToArray();
    }

    private static byte[] Bits<T>(T value) where T : struct => MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref value, 1)).ToArray();
}
