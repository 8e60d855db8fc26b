/*
 * Tests the flat character model file that ships beside the test binaries, under Models. It must
 * equal the writer's current output byte for byte, so a change to the writer also needs the file
 * regenerated. Its "stand" loop is then played through the reader, skeleton and animation state.
 */
namespace Engine.Tests.Skeletal2D;

public sealed class Character2DFileTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    static byte[] File2D() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Models", ModelWriter.Models.character2DFile));

    [Fact]
    public void TheAppsFlatCharacterIsWhatTheWriterWrites() => Assert.Equal(File2D(), ModelWriter.Models.Character2D());

    [Fact]
    public void ItsStandLoopBreathesTheTorsoAndComesBackToItsStart()
    {
        var d = SkeletonReader2D.Read(File2D(), "character2d")!;
        Assert.NotNull(d);
        Assert.Equal(6, d.slots.Length);
        var stand = d.FindAnimation("stand")!;
        Assert.Equal(2f, stand.duration, 4);
        var sk = new Skeleton2D(d);
        var st = new AnimationState2D(d);
        st.SetAnimation(0, "stand", true);
        int torso = sk.FindBone("torso");
        // Applied at time 0 to get the start scale. One second is the middle of the 2 s loop,
        // where the torso is wider; one more second wraps back to the start.
        st.Apply(sk);
        float start = sk.pose[torso].scaleX;
        st.Update(1f);
        st.Apply(sk);
        Assert.True(sk.pose[torso].scaleX > start + 0.05f);
        st.Update(1f);
        st.Apply(sk);
        Assert.Equal(start, sk.pose[torso].scaleX, 4);
    }
}
