using ToviLensa.Platform;

namespace ToviLensa.Assets;

/// <summary>Faces drawn from an id, the same for the same id on every machine.</summary>
static class AvatarArt
{
    public static Sprite Draw(string id)
    {
        var b = new SpriteBuilder(128, 128);
        b.Circle(64, 64, 62, Color.Hex("#3A6EA5"));
        return b.Build("Avatar" + id);
    }
}
