namespace Engine;

/// <summary>A sprite's atlas, declared with the atlases: a sprite is a drawn thing and knows its atlas only as an object.</summary>
public static class SpriteAtlasExt
{
    extension(Sprite sprite)
    {
        /// <summary>The atlas that made this sprite, if any.</summary>
        public SpriteAtlas? atlas => sprite.mAtlas as SpriteAtlas;
    }
}
