namespace Engine.UI;

/// <summary>A graphic that clipping masks above it (<see cref="RectMask2D"/>) may clip; turn <see cref="maskable"/> off to draw it whole.</summary>
public abstract class MaskableGraphic : Graphic
{
    [Serialized] bool mMaskable = true;

    public bool maskable
    {
        get => mMaskable;
        set => mMaskable = value;
    }

    internal override bool isMaskable => mMaskable;
}
