using Engine;
using Engine.UI;

namespace App;

/// <summary>Runs an image's fill round and round, so the radial fill shows moving.</summary>
public sealed class FillTurner : Behaviour
{
    public float secondsPerTurn = 4f;
    Image? mImage;

    protected override void Awake() => mImage = GetComponent<Image>();

    protected override void Update()
    {
        if (mImage == null) return;
        float t = (float)(Time.timeAsDouble / secondsPerTurn % 1.0);
        mImage.fillAmount = 0.15f + 0.85f * t;
    }
}
