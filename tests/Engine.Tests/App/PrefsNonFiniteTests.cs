using Engine;

namespace Engine.Tests.App;

/// <summary>A float that is not a finite number must not stop the preferences file from being written.</summary>
public sealed class PrefsNonFiniteTests : WorldFixtureBase
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANonFiniteFloatIsSavedAndTheOtherValuesWithIt(float odd)
    {
        Prefs.SetFloat("odd", odd);
        Prefs.SetInt("k", 3);
        Prefs.SetFloat("f", 0.25f);
        Prefs.Save();
        ResetWorld();
        Assert.Equal(3, Prefs.GetInt("k", 0));
        Assert.Equal(0.25f, Prefs.GetFloat("f", 0));
        Assert.Equal(odd, Prefs.GetFloat("odd", 1));
    }
}
