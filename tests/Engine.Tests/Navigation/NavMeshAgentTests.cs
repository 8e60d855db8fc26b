/*
 * Drives NavMeshAgent over the NavMap ground: paths, walking, stopping, warping and crossing
 * off-mesh links. A test makes a TestWorld, loads the map, places an agent and sets a destination,
 * then advances the world in frames of 0.02 s and compares positions with plain arithmetic: at 4
 * m/s a frame covers 0.08 m. The mesh normally has to be loaded before the agent is made, and one
 * test covers the opposite order. Tests of links go into the walled ring round (60, 60), which
 * cannot be reached on foot.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The position is set before the component is added, so the agent starts out at that spot.
    /// Acceleration and turning are so high that they take no noticeable time: 100000 m/s² allows a
    /// change of 2000 m/s in one 0.02 s frame, so distance is simply speed times time.
    /// </summary>
    static NavMeshAgent Agent(Vector3 at, float speed = 4f)
    {
        var go = new GameObject("Walker");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 100000f;
        agent.angularSpeed = 100000f;
        return agent;
    }

    [Fact]
    public void ThePathIsMadeWhenTheDestinationIsSet()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var agent = Agent(new Vector3(0, 0, -10));
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 10)));
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        var corners = agent.path.corners;
        // The wall blocks the straight line, so the path bends round its end and its length is the
        // sum of its segments, not the 20 m between the two points.
        float length = 0;
        for (int i = 1; i < corners.Length; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        Assert.Equal(length, agent.remainingDistance, 3);
        Assert.Equal(corners[1], agent.steeringTarget);
        // No frame has been stepped yet: the wanted velocity must follow from the path alone, at
        // full speed toward the first bend.
        Assert.True(Vector3.Distance(agent.desiredVelocity, Vector3.Normalize(corners[1] - corners[0]) * agent.speed) < 1e-4f);
    }

    [Fact]
    public void AnAgentWalksAtItsSpeedSteersAtTheNextCornerAndStopsWithinItsStoppingDistance()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var agent = Agent(new Vector3(0, 0, -10));
        agent.stoppingDistance = 0.5f;
        agent.SetDestination(new Vector3(0, 0, 10));
        float total = agent.remainingDistance;
        var firstCorner = agent.steeringTarget;
        world.Step(0.02f, 50);
        // One second at 4 m/s.
        Assert.Equal(total - 4f, agent.remainingDistance, 2);
        Assert.Equal(4f, agent.velocity.Length(), 2);
        // The first bend is at the wall's end, over 20 m away, so after 4 m it is still the
        // target.
        Assert.Equal(firstCorner, agent.steeringTarget);
        Assert.Equal(agent.transform.position, agent.nextPosition);
        // Facing its motion (yaw only).
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.Normalize(agent.velocity)) > 0.999f);

        // Twenty seconds allow 80 m, well over the roughly 47 m of the route, so the agent has
        // surely come to rest.
        world.Step(0.02f, 1000);
        // The window of 0.01 m is narrower than the 0.08 m of one frame, so the last move has to
        // be cut short at the stopping distance. Halting at the first frame inside it could
        // overshoot.
        Assert.InRange(agent.remainingDistance, 0.49f, 0.5f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.InRange(Vector3.Distance(agent.transform.position, new Vector3(0, 0, 10)), 0.49f, 0.51f);
    }

    [Fact]
    public void AStoppedAgentHoldsAndGoesOnWhenResumed()
    {
        using var world = new TestWorld();
        NavMap.Load();
        // At x = -30 the way is clear, since the wall ends at x = -20, so the walk is a straight
        // line along z.
        var agent = Agent(new Vector3(-30, 0, -10));
        agent.SetDestination(new Vector3(-30, 0, 10));
        world.Step(0.02f, 10);
        agent.isStopped = true;
        var held = agent.transform.position;
        world.Step(0.02f, 10);
        Assert.Equal(held, agent.transform.position);
        agent.isStopped = false;
        world.Step(0.02f, 10);
        // No new destination is given: the path must have survived the stop. Ten frames cover
        // about 0.8 m, and 0.5 m leaves some slack.
        Assert.True(agent.transform.position.Z > held.Z + 0.5f);
    }

    [Fact]
    public void WithoutPositionUpdatesTheTransformStaysWhileTheAgentMovesOn()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var agent = Agent(new Vector3(-30, 0, -10));
        agent.updatePosition = false;
        agent.SetDestination(new Vector3(-30, 0, 10));
        world.Step(0.02f, 50);
        Assert.Equal(new Vector3(-30, 0, -10), agent.transform.position);
        // 50 frames of 0.08 m take the agent's own position from z = -10 to -6, while the
        // transform keeps its starting place.
        Assert.Equal(-6f, agent.nextPosition.Z, 2);
    }

    [Fact]
    public void MoveSlidesAlongTheSurfaceAndStopsAtAWall()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var agent = Agent(new Vector3(0, 0, -5));
        agent.Move(new Vector3(0, 0, 10));
        // The move asks for z = 5 but ends at the edge of the mesh: the wall's face at z = -0.5
        // less the 0.5 m kept free for the agent's radius gives -1.
        Assert.InRange(agent.transform.position.Z, -1.01f, -0.99f);
        // A warp puts the agent on the surface near the point asked for, so the 0.5 m of height is
        // dropped; 30 m up, no mesh is near enough and the warp is refused.
        Assert.True(agent.Warp(new Vector3(-30, 0.5f, 0)));
        Assert.Equal(new Vector3(-30, 0, 0), agent.transform.position);
        Assert.False(agent.Warp(new Vector3(0, 30, 0)));
    }

    [Fact]
    public void AnAgentOffTheMeshRefusesADestination()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var agent = Agent(new Vector3(0, 40, 0));
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.True(world.Logged("not active on a navigation mesh"));
    }

    [Fact]
    public void AnAgentMovedOffTheMeshByItsTransformRefusesADestination()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var agent = Agent(new Vector3(-30, 0, -30));
        Assert.True(agent.isOnNavMesh);
        agent.transform.position = new Vector3(-30, 40, -30);
        // No frame runs between the move and this call, so the agent must look at its transform
        // here rather than rely on the place it had on the mesh.
        Assert.False(agent.SetDestination(new Vector3(30, 0, -30)));
        Assert.False(agent.hasPath);
        Assert.True(world.Logged("not active on a navigation mesh"));
        world.Step(0.02f, 10);
        // Stepping must not pull the object back down to the mesh it left.
        Assert.Equal(new Vector3(-30, 40, -30), agent.transform.position);
    }

    [Fact]
    public void APathOrAMoveAskedOfAnAgentStartsWhereItsTransformWasMoved()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var agent = Agent(new Vector3(-30, 0, -30));
        agent.transform.position = new Vector3(-20, 0, -30);
        var path = new NavMeshPath();
        Assert.True(agent.CalculatePath(new Vector3(30, 0, -30), path));
        Assert.Equal(new Vector3(-20, 0, -30), path.corners[0]);
        // Asking for a path also brings the agent's own position up to the transform, without a
        // frame in between.
        Assert.Equal(new Vector3(-20, 0, -30), agent.nextPosition);

        agent.transform.position = new Vector3(-10, 0, -30);
        agent.Move(new Vector3(1, 0, 0));
        // Counted from the new place: -10 + 1 = -9. Starting from the position held before, -20,
        // would give -19.
        Assert.Equal(new Vector3(-9, 0, -30), agent.transform.position);
    }

    /// <summary>
    /// Links the ground outside the ring to the island inside it. The ring's wall covers z 49.5 to
    /// 50.5 and the mesh keeps 0.5 m off it, so ends at z = 48 and 52 lie on walkable ground on
    /// either side. Unless biDirectional is set, the link leads inward only.
    /// </summary>
    static OffMeshLink IntoTheRing(bool biDirectional = false)
    {
        var start = new GameObject("Link Start");
        start.transform.position = new Vector3(60, 0, 48);
        var end = new GameObject("Link End");
        end.transform.position = new Vector3(60, 0, 52);
        var link = start.AddComponent<OffMeshLink>();
        link.startTransform = start.transform;
        link.endTransform = end.transform;
        link.biDirectional = biDirectional;
        return link;
    }

    // Sent on again while it waits, the agent's new path starts at the link it stands at: it must still wait there.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAgentWaitsAtALinkUntilTheCrossingIsCompleted(bool sentOnAgain)
    {
        using var world = new TestWorld();
        NavMap.Load();
        var link = IntoTheRing();
        var agent = Agent(new Vector3(60, 0, 40));
        agent.autoTraverseOffMeshLink = false;
        Assert.True(agent.SetDestination(new Vector3(60, 0, 60)));
        Assert.Equal(NavMeshPathStatus.pathComplete, agent.pathStatus);
        // The link is 8 m away, 100 frames; the other 50 show that the agent stays there once it
        // has arrived.
        world.Step(0.02f, 150);
        if (sentOnAgain)
        {
            Assert.True(agent.isOnOffMeshLink);
            Assert.True(agent.SetDestination(new Vector3(60, 0, 60)));
            world.Step(0.02f, 50);
        }
        Assert.True(agent.isOnOffMeshLink);
        Assert.Same(link, agent.currentOffMeshLinkData.offMeshLink);
        Assert.Equal(new Vector3(60, 0, 48), agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        world.Step(0.02f, 50);
        Assert.Equal(new Vector3(60, 0, 48), agent.transform.position);

        // Completing the crossing moves the agent to the far end at once, with no frame stepped.
        // The 8 m left take 2 s of the 3 s that follow.
        agent.CompleteOffMeshLink();
        Assert.False(agent.isOnOffMeshLink);
        Assert.Equal(new Vector3(60, 0, 52), agent.transform.position);
        world.Step(0.02f, 150);
        Assert.Equal(new Vector3(60, 0, 60), agent.transform.position);
        Assert.Equal(0f, agent.remainingDistance, 3);
    }

    [Fact]
    public void TheSteeringTargetAndDestinationFollowEveryChangeOfTheRoute()
    {
        using var world = new TestWorld();
        NavMap.Load();
        // The link is there from the start but does not matter to the first route, which only
        // rounds the wall; the second route needs it.
        IntoTheRing();
        var agent = Agent(new Vector3(0, 0, -10));
        agent.SetDestination(new Vector3(0, 0, 10));
        var around = agent.path.corners;
        Assert.Equal(around[^1], agent.destination);
        Assert.Equal(around[1], agent.steeringTarget);

        // A new destination replaces both at once.
        Assert.True(agent.Warp(new Vector3(60, 0, 40)));
        agent.SetDestination(new Vector3(60, 0, 60));
        var ring = agent.path.corners;
        Assert.Equal(ring[^1], agent.destination);
        Assert.Equal(ring[1], agent.steeringTarget);

        agent.autoTraverseOffMeshLink = false;
        world.Step(0.02f, 150);
        Assert.True(agent.isOnOffMeshLink);
        var atLink = agent.steeringTarget;
        agent.CompleteOffMeshLink();
        Assert.NotEqual(atLink, agent.steeringTarget);
        // The route is start, link start, link end, destination. With the link behind it, the only
        // corner left to steer at is the last.
        Assert.Equal(ring[^1], agent.steeringTarget);

        // Without a path the agent steers at itself and its destination is the last one asked for.
        agent.ResetPath();
        Assert.Equal(agent.nextPosition, agent.steeringTarget);
        Assert.Equal(new Vector3(60, 0, 60), agent.destination);
    }

    [Fact]
    public void AnAgentCrossesALinkByItselfWhenAllowedAndAOneWayLinkIsNotWalkedBack()
    {
        using var world = new TestWorld();
        NavMap.Load();
        IntoTheRing();
        var agent = Agent(new Vector3(60, 0, 40));
        agent.SetDestination(new Vector3(60, 0, 60));
        // Walking 8 m, crossing 4 m and walking 8 m again is 20 m; 300 frames allow 24 m.
        world.Step(0.02f, 300);
        Assert.Equal(new Vector3(60, 0, 60), agent.transform.position);

        Assert.True(agent.SetDestination(new Vector3(60, 0, 40)));
        // The request is still accepted, but with no way out of the ring the path only gets part
        // of the way.
        Assert.Equal(NavMeshPathStatus.pathPartial, agent.pathStatus);
    }

    [Fact]
    public void WhileCrossingALinkTheRemainingDistanceShrinksAsTheAgentGoesOn()
    {
        using var world = new TestWorld();
        NavMap.Load();
        IntoTheRing();
        var agent = Agent(new Vector3(60, 0, 40));
        agent.SetDestination(new Vector3(60, 0, 60));
        // One frame at a time, so the loop ends on the very frame the agent enters the link and
        // the distance is read before any crossing. The cap of 200 frames ends the loop if the
        // link is never reached.
        for (int i = 0; i < 200 && !agent.isOnOffMeshLink; i++) world.Step(0.02f);
        Assert.True(agent.isOnOffMeshLink);
        // 4 m of link from z = 48 to 52 and 8 m on to z = 60.
        Assert.Equal(12f, agent.remainingDistance, 2);
        world.Step(0.02f, 25);
        Assert.True(agent.isOnOffMeshLink);
        // What is left of the link plus the walk after it. 25 frames cross 2 m, so at z = 50 this
        // is 2 + 8 = 10.
        Assert.Equal(52f - agent.transform.position.Z + 8f, agent.remainingDistance, 3);
        Assert.Equal(10f, agent.remainingDistance, 2);
    }

    [Fact]
    public void ATwoWayLinkIsWalkedBothWays()
    {
        using var world = new TestWorld();
        NavMap.Load();
        IntoTheRing(biDirectional: true);
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(60, 0, 60), new Vector3(60, 0, 40), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.pathComplete, path.status);
        // The path runs against the link's direction, so its far end comes before its start. Both
        // ends are corners of the path although the four points lie on one line.
        Assert.Equal(new[] { new Vector3(60, 0, 60), new Vector3(60, 0, 52), new Vector3(60, 0, 48), new Vector3(60, 0, 40) }, path.corners);
    }
}

public class NavMeshAgentSteeringTests
{
    [Fact]
    public void PastACornerTheAgentSteersAtTheNextOne()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var go = new GameObject("Walker");
        go.transform.position = new Vector3(0, 0, -10);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 4f;
        agent.acceleration = 100000f;
        agent.SetDestination(new Vector3(0, 0, 10));
        var corners = agent.path.corners;
        float toFirst = Vector3.Distance(corners[0], corners[1]);
        // Just past the first corner (a frame of 0.02 s covers 0.08 m).
        int frames = (int)MathF.Ceiling(toFirst / 4f / 0.02f) + 1;
        // Rounding up reaches the corner and the extra frame passes it: for a corner 22 m away, 22
        // / 4 / 0.02 is about 275 frames, then one more.
        world.Step(0.02f, frames);
        Assert.Equal(corners[2], agent.steeringTarget);
    }

    [Fact]
    public void AnAgentEnabledBeforeItsMeshFindsItOnceLoaded()
    {
        using var world = new TestWorld();
        var go = new GameObject("Walker");
        go.transform.position = new Vector3(-30, 0, 0);
        var agent = go.AddComponent<NavMeshAgent>();
        Assert.False(agent.isOnNavMesh);
        NavMap.Load();
        // The agent looks for a mesh again during a frame, so loading has to be followed by a step
        // before it can be given a destination.
        world.Step();
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(-30, 0, 5)));
    }

    [Fact]
    public void ALinkThatFollowsItsEndsIsPlacedAgainWhenTheyMove()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var start = new GameObject("Link Start");
        start.transform.position = new Vector3(60, 0, 48);
        var end = new GameObject("Link End");
        // This end lies on open ground outside the ring, so the link exists but does not lead
        // inside and the first path is only partial.
        end.transform.position = new Vector3(30, 0, 30);
        var link = start.AddComponent<OffMeshLink>();
        link.startTransform = start.transform;
        link.endTransform = end.transform;
        link.autoUpdatePositions = true;
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(60, 0, 40), new Vector3(60, 0, 60), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.pathPartial, path.status);
        end.transform.position = new Vector3(60, 0, 52);
        // No frame is stepped after the end moves, so the link must have its new place by the time
        // this query runs.
        NavMesh.CalculatePath(new Vector3(60, 0, 40), new Vector3(60, 0, 60), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.pathComplete, path.status);
    }
}
