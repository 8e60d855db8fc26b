/*
 * Checks when an Animation writes its pose: whether its renderers were seen, whether it is
 * enabled, and where the pose falls in the frame. The sliding clip moves x by 10 per second, so
 * one step of 0.25 s shows as 2.5 and a skipped pose as 0. Seen renderers and the list of
 * animations are reached through static classes, so a test sets or counts them around its own
 * model.
 */
using Engine;
using static Engine.Tests.Animation.AnimationFixture;

namespace Engine.Tests.Animation;

public sealed class AnimationCullingTests : IDisposable
{
    readonly TestWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    [Theory]
    [InlineData(AnimationCullingType.alwaysAnimate, false, 2.5f)]
    [InlineData(AnimationCullingType.basedOnRenderers, false, 0f)]
    [InlineData(AnimationCullingType.basedOnRenderers, true, 2.5f)]
    public void AModelWhoseRenderersWentUnseenKeepsItsClockButIsNotPosed(AnimationCullingType culling, bool seen, float x)
    {
        var (anim, arm) = Model(Slide("slide", 0, 10, 1f, WrapMode.loop));
        var renderer = arm.gameObject.AddComponent<MeshRenderer>();
        anim.cullingType = culling;
        anim.Play("slide");
        // Opening a report makes an unmarked renderer count as unseen; without it the enabled
        // renderer would count as seen and the second row would be posed. It must come before
        // MarkSeen and before the step.
        Renderers.BeginSeen(Time.frameCount);
        if (seen) Renderers.MarkSeen(renderer);
        mWorld.Step(0.25f);
        Assert.Equal(x, X(arm), 3);
        Assert.Equal(0.25f, anim["slide"]!.time, 4);
    }

    /// <summary>
    /// Visibility needs the visible flag, the enabled flag and, once a report has begun, a mark in
    /// it. A mark does not outweigh a disabled renderer.
    /// </summary>
    [Fact]
    public void UntilAHostReportsWhatItDrewAnEnabledRendererCountsAsSeen()
    {
        var go = new GameObject("r");
        var r = go.AddComponent<MeshRenderer>();
        Assert.True(r.isVisible);
        r.visible = false;
        Assert.False(r.isVisible);
        r.visible = true;
        Renderers.BeginSeen(3);
        Assert.False(r.isVisible);
        Renderers.MarkSeen(r);
        Assert.True(r.isVisible);
        r.enabled = false;
        Assert.False(r.isVisible);
    }

    [Fact]
    public void AnAnimationDisabledOrDestroyedLeavesTheFramePass()
    {
        var (anim, arm) = Model(Slide("slide", 0, 10, 1f, WrapMode.loop));
        anim.Play("slide");
        Assert.Equal(1, Animations.count);
        anim.enabled = false;
        mWorld.Step(0.25f);
        Assert.Equal(0f, X(arm));
        anim.enabled = true;
        mWorld.Step(0.25f);
        // The value is 2.5 and not 5, which shows that the clock stood still during the step spent
        // disabled.
        Assert.Equal(2.5f, X(arm), 3);
        EngineObject.DestroyImmediate(anim.gameObject);
        Assert.Equal(0, Animations.count);
    }

    [Fact]
    public void ThePoseIsWrittenBeforeLateUpdateSoLateCodeSeesThisFrame()
    {
        var (anim, arm) = Model(Slide("slide", 0, 10, 1f, WrapMode.loop));
        var probe = anim.gameObject.AddComponent<LateProbe>();
        probe.arm = arm;
        anim.Play("slide");
        mWorld.Step(0.25f);
        // The field starts at 0, so 2.5 proves that LateUpdate ran after this frame's pose was
        // written.
        Assert.Equal(2.5f, probe.seen, 3);
    }

    /// <summary>
    /// Copies the arm's x in LateUpdate. The arm must be set before the first step, as it is read
    /// without a null check.
    /// </summary>
    public sealed class LateProbe : Behaviour
    {
        public Transform? arm;
        public float seen;
        protected internal override void LateUpdate() => seen = arm!.localPosition.X;
    }
}
