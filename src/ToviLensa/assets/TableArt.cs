using ToviLensa.Platform;

namespace ToviLensa.Assets;

/// <summary>The felt table and plain fills.</summary>
static class TableArt
{
    public static Sprite Felt()
    {
        float w = CanvasSpace.Width, h = CanvasSpace.Height;
        var b = new SpriteBuilder(w, h);
        b.Rect(0, 0, w, h, Color.Hex("#0C3D23"), 0, Color.Hex("#082A18"));
        // a soft pool of light in the middle, fading into dark edges
        const int layers = 28;
        for (int i = 0; i < layers; i++)
        {
            float k = i / (float)(layers - 1);
            float rx = 640 - 440 * k, ry = 350 - 240 * k;
            b.Ellipse(w / 2, h / 2 - 10, rx, ry, Color.Hex("#2E9A5C").WithAlpha(0.075f));
        }
        // the table's printed racetrack line, in small dots
        Dots(b, w / 2, h / 2 - 10, 560, 292, 180, 1.6f, Color.Hex("#E8D9A0").WithAlpha(0.22f));
        Dots(b, w / 2, h / 2 - 10, 548, 281, 180, 0.9f, Color.Hex("#E8D9A0").WithAlpha(0.12f));
        // a faint weave of the cloth
        var rng = new Random(17);
        for (int i = 0; i < 260; i++)
            b.Circle((float)rng.NextDouble() * w, (float)rng.NextDouble() * h, 0.8f + (float)rng.NextDouble() * 1.2f,
                (i % 2 == 0 ? Color.White : Color.Black).WithAlpha(0.035f));
        // a darker rim all round
        for (int i = 0; i < 6; i++)
        {
            float inset = 3 + i * 5;
            b.Rect(inset, inset, w - 2 * inset, h - 2 * inset, Color.Clear, 28, null, Color.Black.WithAlpha(0.09f), 6);
        }
        return b.Build("Felt");
    }

    static void Dots(SpriteBuilder b, float cx, float cy, float rx, float ry, int count, float r, Color c)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i * 2 * MathF.PI / count;
            b.Circle(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a), r, c);
        }
    }

    public static Sprite White() => new SpriteBuilder(16, 16).Rect(0, 0, 16, 16, Color.White).Build("White");
}
