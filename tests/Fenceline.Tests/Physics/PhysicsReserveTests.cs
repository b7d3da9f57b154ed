/*
 * Checks that reserving room in the physics world changes nothing it computes. RunCrowd builds the
 * same scene and steps it the same way whatever the reserve, then returns the callback log and the
 * final positions, and the test compares a run without a reserve to one with 2000.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

public class PhysicsReserveTests
{
    // A crowd of bodies rolling through each other and through a trigger gate: every contact
    // callback in order, and where each body ends up.
    private static (List<string> events, List<Vector3> ends) RunCrowd(int reserve)
    {
        var world = new World();
        world.Physics.Reserve(reserve);
        var gate = PhysicsScene.Box("Gate", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 12f), trigger: true);
        var gateLog = gate.SceneObject.AddComponent<ContactRecorder>();
        var bodies = new List<Rigidbody>();
        var logs = new List<ContactRecorder>();
        for (int i = 0; i < 24; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Even balls start on the left and odd ones on the right, in six lanes along Z. Balls
            // six apart share a lane and start 0.6 apart, less than their 0.8 diameter, so they
            // collide from the outset.
            var ball = PhysicsScene.Sphere("Ball" + i, new Vector3(side * (3f + i * 0.1f), 0.4f, (i % 6) - 2.5f), 0.4f);
            var rb = ball.SceneObject.AddComponent<Rigidbody>();
            rb.Velocity = new Vector3(-side * 4f, 0f, 0f);
            bodies.Add(rb);
            logs.Add(ball.SceneObject.AddComponent<ContactRecorder>());
        }
        for (int step = 0; step < 120; step++) world.Step(0.02f);
        // The gate's events come first and then each ball's in creation order, so the joined list
        // is comparable between runs.
        var events = new List<string>(gateLog.Events);
        foreach (var log in logs) events.AddRange(log.Events);
        var ends = bodies.ConvertAll(b => b.Transform.Position);
        return (events, ends);
    }

    [Fact]
    public void RoomMadeAheadChangesNoContactNorAnyBodysPath()
    {
        var plain = RunCrowd(0);
        var reserved = RunCrowd(2000);
        // Without contacts of both kinds, the comparisons below could pass on empty logs.
        Assert.Contains(plain.events, e => e.StartsWith("enter:", StringComparison.Ordinal));
        Assert.Contains(plain.events, e => e.StartsWith("collide:", StringComparison.Ordinal));
        Assert.Equal(plain.events, reserved.events);
        Assert.Equal(plain.ends, reserved.ends);
    }
}
