/*
 * Checks the four full-screen effects carried by the main camera: heat distortion, grey fade,
 * radial blur and motion blur. EffectWorld.Rig adds the components and hooks up rendering, a call
 * on w.camera starts or stops an effect, and stepping the world advances and draws it. Results are
 * read from the floats on the effect's material and from the blits the recording device has noted.
 * The base class restores screen size and shader support after each test.
 */
using Engine;
using Xunit;
using QelClient.Tests.world;

namespace QelClient.Tests.world.effects;

public class CameraEffectTests : EffectTestsBase
{
    static float F(Material m, string name) => m.GetFloat(name);

    [Fact]
    public void EveryEffectStartsOffAndTheServiceFindsItOnTheMainCamera()
    {
        using var w = new WorldFixture();
        var cam = EffectWorld.Rig(w);
        Assert.False(cam.GetComponent<CameraBlur>()!.enabled);
        Assert.False(cam.GetComponent<CameraGray>()!.enabled);
        w.camera.Gray(1, 1);
        Assert.True(cam.GetComponent<CameraGray>()!.enabled);
        w.Step();
        // One blit with the grey shader in the frame shows that the enabled effect was drawn, and
        // drawn once.
        Assert.Equal(1, EffectWorld.device.FrameBlitCount(CameraGray.shaderName));
    }

    [Fact]
    public void TheHeatDistortionGrowsToItsForceHalfWayAndSwitchesOffAtItsEnd()
    {
        using var w = new WorldFixture();
        var cam = EffectWorld.Rig(w);
        var blur = cam.GetComponent<CameraBlur>()!;
        w.camera.Blur(new CameraBlurCfg());
        // A frame of zero length draws the starting state before any time has passed: full
        // duration and no force yet.
        WorldFixtureBase.StepFrames(1, 0f);
        Assert.Equal(0f, F(blur.mat!, "_HeatForce"), 4);
        Assert.Equal(1f, F(blur.mat!, "_Duration"), 4);

        // 1 - 0.8 t reaches 0.51 after 0.6125 s.
        WorldFixtureBase.StepFrames(5, 0.1225f);
        Assert.Equal(0.51f, blur.timeduration, 3);
        // 0.51 is the middle between the start at 1 and the end at 0.02, and there the force is at
        // its peak of 0.3.
        Assert.Equal(0.3f, F(blur.mat!, "_HeatForce"), 3);
        Assert.True(blur.enabled);

        WorldFixtureBase.StepFrames(5, 0.1225f);   // 1.225 s: the time has come to 0.02
        Assert.Equal(0.02f, blur.timeduration, 3);
        // The frame that finds the time arrived switches the effect off.
        WorldFixtureBase.StepFrames(2, 0.01f);
        Assert.False(blur.enabled);
        int blits = EffectWorld.device.BlitCount(CameraBlur.shaderName);
        // The total count of blits must stand still over these frames: once off, the effect costs
        // no drawing.
        w.Step(3);
        Assert.Equal(blits, EffectWorld.device.BlitCount(CameraBlur.shaderName));
    }

    [Fact]
    public void AHeatDistortionWithEqualEndsSwitchesOffInItsFirstFrameWithoutAForce()
    {
        using var w = new WorldFixture();
        var cam = EffectWorld.Rig(w);
        var blur = cam.GetComponent<CameraBlur>()!;
        // Equal ends leave no range to run through. The request still enables the effect, and its
        // first frame ends it.
        w.camera.Blur(new CameraBlurCfg { froms = 0.5f, tos = 0.5f });
        Assert.True(blur.enabled);
        w.Step();
        Assert.False(blur.enabled);
        // The property is absent, not zero, so no force was written to the material at all.
        Assert.False(blur.mat!.HasProperty("_HeatForce"));
    }

    [Fact]
    public void AHeatDistortionRunningUpwardsStartsAtFullForce()
    {
        using var w = new WorldFixture();
        var blur = EffectWorld.Rig(w).GetComponent<CameraBlur>()!;
        w.camera.Blur(new CameraBlurCfg { froms = 0.02f, tos = 1f });
        // The value has hardly left 0.02, yet the force is already 0.3, whereas a run from 1
        // downwards starts with a force of 0.
        WorldFixtureBase.StepFrames(1, 0.01f);
        Assert.Equal(0.3f, F(blur.mat!, "_HeatForce"), 3);
    }

    [Fact]
    public void TheGreyFadeMovesFromWhereItIsAndAFadeToZeroSwitchesOff()
    {
        using var w = new WorldFixture();
        var gray = EffectWorld.Rig(w).GetComponent<CameraGray>()!;
        w.camera.Gray(2, 1);
        // The first argument of Gray is the time in seconds and the second the target: 1 s of a 2
        // s fade from 0 to 1 gives 0.5.
        WorldFixtureBase.StepFrames(10, 0.1f);
        Assert.Equal(0.5f, gray.timeduration, 3);
        Assert.Equal(0.5f, F(gray.mat!, "_timeduration"), 3);
        WorldFixtureBase.StepFrames(15, 0.1f);
        Assert.Equal(1f, gray.timeduration, 3);
        // A fade that ends above zero must leave the effect on, or the picture would jump back to
        // colour.
        Assert.True(gray.enabled);

        // The new fade starts from the 1 reached before, so half of its second gives 0.5; reaching
        // 0 switches the effect off.
        w.camera.Gray(1, 0);
        WorldFixtureBase.StepFrames(5, 0.1f);
        Assert.Equal(0.5f, gray.timeduration, 3);
        WorldFixtureBase.StepFrames(5, 0.1f);
        Assert.False(gray.enabled);
    }

    [Fact]
    public void AGreyFadeToZeroFromZeroSwitchesOffInItsFirstFrame()
    {
        using var w = new WorldFixture();
        var gray = EffectWorld.Rig(w).GetComponent<CameraGray>()!;
        // The start already equals the target, so the effect must end at once instead of staying
        // on with nothing to show.
        w.camera.Gray(1, 0);
        w.Step();
        Assert.False(gray.enabled);
    }

    /// <summary>
    /// The screen is divided by the scale: 1920 x 1080 becomes 240 x 135 at 8 and 480 x 270 at 4.
    /// An asked scale of 0 becomes 8, while -3 stays in the field but is drawn as if it were 8.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 240, 135)]
    [InlineData(4, 4, 480, 270)]
    [InlineData(-3, 8, 240, 135)]
    public void TheRadialBlurWorksOnACopyReducedByItsScale(int asked, int scale, int width, int height)
    {
        using var w = new WorldFixture();
        var blur = EffectWorld.Rig(w).GetComponent<CameraDirectBlur>()!;
        w.camera.DirectBlur(new DirectBlurCfg { textureScale = asked });
        Assert.Equal(asked < 0 ? asked : scale, blur.textureScale);
        w.Step();
        var c = EffectWorld.device.commands.Where(x => x.kind == DeviceCommandKind.blit).ToList();
        // The three blits are a plain copy to the reduced size, pass 0 between reduced textures,
        // and pass 1 to the screen, which is the null destination.
        Assert.Equal(3, c.Count);
        Assert.Null(c[0].material);
        Assert.Equal((width, height), (c[0].destination!.width, c[0].destination!.height));
        Assert.Equal(0, c[1].pass);
        Assert.Equal(1, c[2].pass);
        Assert.Null(c[2].destination);
        // Pass 1 reads the blurred image through _BlurTex, so the output of pass 0 has to be bound
        // there.
        Assert.Same(c[1].destination, blur.mat!.GetTextureObject(blur._BlurTex));
        Assert.Equal(0.17f, F(blur.mat, "_SampleDist"), 4);
        Assert.Equal(2.09f, F(blur.mat, "_SampleStrength"), 4);
    }

    [Fact]
    public void TheRadialBlurWithNoDistanceAndNoStrengthIsOff()
    {
        using var w = new WorldFixture();
        var blur = EffectWorld.Rig(w).GetComponent<CameraDirectBlur>()!;
        w.camera.DirectBlur(new DirectBlurCfg());
        Assert.True(blur.enabled);
        // With both values at zero the request switches a running effect off.
        w.camera.DirectBlur(new DirectBlurCfg { dist = 0, strength = 0 });
        Assert.False(blur.enabled);
    }

    [Fact]
    public void TheMotionBlurRampsInOverATenthOfASecondAtHalfAndAQuarterOfTheScreen()
    {
        using var w = new WorldFixture();
        var blur = EffectWorld.Rig(w).GetComponent<CameraMotionBlur>()!;
        w.camera.MotionBlur(-1, 0.5f);
        WorldFixtureBase.StepFrames(1, 0.02f);
        Assert.Equal(0.5f, F(blur.mat!, "_BlurLength"), 4);
        // The ramp is elapsed time over 0.1 s, so one frame of 0.02 s gives 0.2.
        Assert.Equal(0.2f, F(blur.mat!, "_timeduration"), 3);
        var c = EffectWorld.device.commands.Where(x => x.kind == DeviceCommandKind.blit).ToList();
        Assert.Equal(4, c.Count);
        Assert.Equal((960, 540), (c[0].destination!.width, c[0].destination!.height));
        Assert.Equal((480, 270), (c[1].destination!.width, c[1].destination!.height));
        Assert.Equal(w.camera.suitableFormat, c[1].destination!.format);
        WorldFixtureBase.StepFrames(10, 0.02f);
        // It stops counting once past 0.1 s: at most one frame over.
        Assert.InRange(F(blur.mat!, "_timeduration"), 1f, 1.2f + 1e-4f);
        float kept = F(blur.mat!, "_timeduration");
        WorldFixtureBase.StepFrames(5, 0.02f);
        Assert.Equal(kept, F(blur.mat!, "_timeduration"));

        // A second argument of zero switches the effect off, whatever the first one is.
        w.camera.MotionBlur(7, 0f);
        Assert.False(blur.enabled);
    }

    [Fact]
    public void AnEffectWhoseShaderIsUnsupportedIgnoresEveryRequest()
    {
        using var w = new WorldFixture();
        // All effect shaders are registered as unsupported before the components are added, so no
        // material is made and each request has to leave its effect off.
        var cam = EffectWorld.Rig(w, supported: false);
        w.camera.Gray(1, 1);
        w.camera.Blur(new CameraBlurCfg());
        w.camera.DirectBlur(new DirectBlurCfg());
        w.camera.MotionBlur(0, 0.5f);
        w.Step();
        Assert.Null(cam.GetComponent<CameraGray>()!.mat);
        Assert.False(cam.GetComponent<CameraGray>()!.enabled);
        Assert.False(cam.GetComponent<CameraBlur>()!.enabled);
        Assert.False(cam.GetComponent<CameraDirectBlur>()!.enabled);
        Assert.False(cam.GetComponent<CameraMotionBlur>()!.enabled);
        Assert.DoesNotContain(EffectWorld.device.commands, c => c.kind == DeviceCommandKind.blit);
    }

    [Fact]
    public void AnEffectDestroysItsMaterialWithItself()
    {
        using var w = new WorldFixture();
        var gray = EffectWorld.Rig(w).GetComponent<CameraGray>()!;
        // The reference is taken before the component goes, because the material must be checked
        // after its owner is destroyed.
        var mat = gray.mat!;
        EngineObject.DestroyImmediate(gray);
        Assert.True(mat.destroyed);
        w.camera.Gray(1, 1);   // the service finds none now and does nothing
        w.Step();
    }
}
