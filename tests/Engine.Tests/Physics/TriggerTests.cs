/*
 * Checks trigger enter and exit messages by sliding a capsule with a Rigidbody through a box
 * volume and comparing what both sides wrote down. Scene builds the pair, Mover pushes the actor
 * on fixed steps, and TriggerLog and EnterOnly write to one static journal that the tests read
 * after stepping a TestWorld. The journal outlives a single test, so Scene clears it and must run
 * before a test steps or reads. AttachedBodyTests separately checks which Rigidbody a collider
 * reports as its parent and the body's state change.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    sealed class TriggerLog : Behaviour, ITriggerListener
    {
        /// <summary>
        /// Static so that both sides, and EnterOnly too, write to one list that stays readable
        /// after an actor is destroyed.
        /// </summary>
        public static readonly List<string> journal = new();
        public bool fail;

        public void OnTriggerEnter(Collider other)
        {
            // The line is written before the throw, so a failing handler still leaves its own
            // entry.
            journal.Add(name + " enter " + other.name);
            if (fail) throw new InvalidOperationException("handler failed");
        }

        public void OnTriggerExit(Collider other) => journal.Add(name + " exit " + other.name);
    }

    // hears only the side it cares about; the other is the listener's empty default
    sealed class EnterOnly : Behaviour, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => TriggerLog.journal.Add(name + " enter-only " + other.name);
    }

    sealed class Mover : Behaviour
    {
        public Vector3 velocity;
        protected internal override void FixedUpdate() => transform.position += velocity * Time.deltaTime;
    }

    static (GameObject actor, GameObject volume) Scene(TestWorld world)
    {
        TriggerLog.journal.Clear();
        var volume = new GameObject("Volume");
        volume.transform.position = new Vector3(5, 0, 0);
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 2, 2);
        box.isTrigger = true;
        volume.AddComponent<TriggerLog>();

        var actor = new GameObject("Actor");
        var capsule = actor.AddComponent<CapsuleCollider>();
        // Both colliders are triggers, so this pair raises messages only because of the Rigidbody
        // added below; TwoVolumesWithoutABodyRaiseNothing removes it to show that.
        capsule.isTrigger = true;
        capsule.radius = 0.5f;
        capsule.height = 2f;
        actor.AddComponent<Rigidbody>();
        actor.AddComponent<TriggerLog>();
        // 3 m/s on fixed steps of 0.02 s: 0.06 m per step from x = 0.
        actor.AddComponent<Mover>().velocity = new Vector3(3, 0, 0);
        return (actor, volume);
    }

    [Fact]
    public void AKinematicCapsuleThroughATriggerBoxEntersOnceAndExitsOnceOnBothSides()
    {
        using var world = new TestWorld();
        var (actor, _) = Scene(world);
        // The capsule (radius 0.5) first touches the box (faces at x = 4 and 6) at x = 3.5 and leaves after x = 6.5.
        for (int i = 0; i < 150 && actor.transform.position.X < 3.4f; i++) world.Step(0.02f);
        // The loop ends at the first x of at least 3.4, which is 57 steps or about x = 3.42, still
        // short of contact.
        Assert.Empty(TriggerLog.journal);
        // Five more steps reach about x = 3.72, past the first touch at 3.5.
        for (int i = 0; i < 5; i++) world.Step(0.02f);
        Assert.Equal(new[] { "Actor enter Volume", "Volume enter Actor" }, SortedPairs(TriggerLog.journal));
        // 200 steps add 12 m, well beyond 6.5, and staying inside or outside on the way must add
        // no lines.
        for (int i = 0; i < 200; i++) world.Step(0.02f);
        Assert.Equal(new[] { "Actor enter Volume", "Actor exit Volume", "Volume enter Actor", "Volume exit Actor" }, SortedPairs(TriggerLog.journal));
    }

    /// <summary>
    /// Sorts a copy, so the comparison doesn't depend on which side is told first and the journal
    /// keeps its own order.
    /// </summary>
    static string[] SortedPairs(List<string> lines)
    {
        var copy = lines.ToArray();
        Array.Sort(copy, StringComparer.Ordinal);
        return copy;
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void AColliderSwitchedOffInsideTheVolumeLeavesWithoutAnExit(string how)
    {
        using var world = new TestWorld();
        var (actor, _) = Scene(world);
        actor.transform.position = new Vector3(5, 0, 0);
        // With no speed the actor stays at the box's centre, so movement can't be what causes an
        // exit.
        actor.GetComponent<Mover>()!.velocity = Vector3.Zero;
        world.Step(0.02f, 3);
        Assert.Equal(2, TriggerLog.journal.Count);
        if (how == "deactivate") actor.SetActive(false);
        else if (how == "disable") actor.GetComponent<CapsuleCollider>()!.enabled = false;
        else EngineObject.Destroy(actor);
        world.Step(0.02f, 10);
        Assert.Equal(2, TriggerLog.journal.Count);
        if (how == "deactivate")
        {
            // Coming back while still inside counts as a new entry: two more enters make 2 + 2 = 4
            // lines.
            actor.SetActive(true);
            world.Step(0.02f, 2);
            Assert.Equal(4, TriggerLog.journal.Count);
        }
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOtherSideStillHears()
    {
        using var world = new TestWorld();
        var (actor, _) = Scene(world);
        actor.GetComponent<TriggerLog>()!.fail = true;
        actor.transform.position = new Vector3(5, 0, 0);
        world.Step(0.02f, 2);
        Assert.Contains("Volume enter Actor", TriggerLog.journal);
        Assert.True(world.Logged("handler failed"));
    }

    [Fact]
    public void AListenerOfOneSideHearsThatSideAndADisabledOneNothing()
    {
        using var world = new TestWorld();
        var (_, volume) = Scene(world);
        volume.AddComponent<EnterOnly>();
        volume.GetComponent<TriggerLog>()!.enabled = false;
        // 300 steps carry the actor 18 m, right through the volume. The exit is raised too, but
        // EnterOnly implements only the enter side and leaves no line for it.
        for (int i = 0; i < 300; i++) world.Step(0.02f);
        Assert.Equal(new[] { "Actor enter Volume", "Actor exit Volume", "Volume enter-only Actor" }, SortedPairs(TriggerLog.journal));
    }

    [Fact]
    public void TwoVolumesWithoutABodyRaiseNothing()
    {
        using var world = new TestWorld();
        var (actor, volume) = Scene(world);
        EngineObject.DestroyImmediate(actor.GetComponent<Rigidbody>());
        actor.transform.position = volume.transform.position;
        world.Step(0.02f, 5);
        Assert.Empty(TriggerLog.journal);
    }
}

public class AttachedBodyTests
{
    [Fact]
    public void AColliderMovedUnderABodyBelongsToIt()
    {
        using var world = new TestWorld();
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        var part = new GameObject("Part").AddComponent<SphereCollider>();
        // The answer follows the current parent and the body's enabled state, so it is null when
        // detached and also when the parent body is disabled.
        Assert.Null(part.attachedRigidbody);
        part.transform.SetParent(body.transform);
        Assert.Same(body, part.attachedRigidbody);
        part.transform.SetParent(null);
        Assert.Null(part.attachedRigidbody);
        part.transform.SetParent(body.transform);
        body.enabled = false;
        Assert.Null(part.attachedRigidbody);
    }
}
