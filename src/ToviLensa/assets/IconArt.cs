using ToviLensa.Platform;

namespace ToviLensa.Assets;

/// <summary>White line icons on a 64 by 64 canvas.</summary>
static class IconArt
{
    public static Sprite Draw(string name)
    {
        var b = new SpriteBuilder(64, 64);
        b.Text(name.Substring(0, 1), 32, 42, 32, Color.White, TextAlign.Center, true);
        return b.Build("Icon" + name);
    }
}
