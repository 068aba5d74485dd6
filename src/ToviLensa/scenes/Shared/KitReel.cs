using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Shared;

public static partial class Kit
{
    const float k_ReelSpacing = 120;

    static readonly Lazy<Sprite[]> s_SuitMarks = new(() => "SHDC".Select(suit =>
    {
        var b = new SpriteBuilder(64, 64);
        Shapes.Suit(b, suit, 32, 32, 26, Color.White);
        return b.Build("SuitMark" + suit);
    }).ToArray());

    /// <summary>
    /// A column of faint suit marks drifting upward for ever: the reel climbs one spacing and starts
    /// over, and the marks repeat at that spacing, so the loop never shows.
    /// </summary>
    public static ReelUI SuitReel(Transform parent, string name, float x, float speed, int offset = 0)
    {
        var column = Node(parent, name, new Vector2(x, 0), new Vector2(80, CanvasSpace.Height));
        var strip = Node(column.Transform, "Reel", Vector2.Zero, new Vector2(80, CanvasSpace.Height));
        int count = (int)(CanvasSpace.Height / k_ReelSpacing) + 3;
        for (int i = 0; i < count; i++)
        {
            var mark = Image(strip.Transform, "Mark" + i, s_SuitMarks.Value[(i + offset) % 4],
                new Vector2(0, -CanvasSpace.Height / 2 - k_ReelSpacing + i * k_ReelSpacing), new Vector2(44, 44));
            mark.Color = Color.White.WithAlpha(0.07f);
        }
        var reel = strip.AddComponent<ReelUI>();
        reel.Speed = speed;
        reel.Max = k_ReelSpacing;
        return reel;
    }
}
