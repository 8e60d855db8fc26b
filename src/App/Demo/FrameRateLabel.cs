using Engine;

namespace App;

/// <summary>
/// Shows the frame rate in the top-left corner, measured over a quarter of a second of real time so it reads
/// steadily. The texts of the rates are made once and reused, so the label makes no garbage as it changes.
/// </summary>
public sealed class FrameRateLabel : Behaviour
{
    const float period = 0.25f;
    const int margin = 12;
    static readonly string?[] gTexts = new string?[1000];

    ScreenLabel mLabel = null!;
    float mElapsed;
    int mFrames;

    protected override void Awake()
    {
        mLabel = gameObject.GetComponent<ScreenLabel>() ?? gameObject.AddComponent<ScreenLabel>();
        mLabel.fontSize = 20;
        mLabel.text = "-- fps";
        Place();
    }

    protected override void Update()
    {
        mElapsed += Time.unscaledDeltaTime;
        mFrames++;
        if (mElapsed >= period)
        {
            int fps = Math.Clamp((int)MathF.Round(mFrames / mElapsed), 0, gTexts.Length - 1);
            mLabel.text = gTexts[fps] ??= fps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " fps";
            mElapsed = 0;
            mFrames = 0;
        }
        // The screen's origin is at the bottom left, so the top follows the window's height.
        Place();
    }

    void Place() => mLabel.position = new System.Numerics.Vector2(margin, Screen.height - margin - mLabel.fontSize);
}
