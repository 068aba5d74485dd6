/*
 * Paints the felt pixel by pixel into an RGBA byte array the size of the canvas and wraps it in a
 * sprite. PaintFelt mixes a dark and a light green by the distance from a centre, roughens the mix
 * with two kinds of noise, darkens the rim, and lets Dots blend the printed line over the finished
 * pixels. The noise is seeded or computed from the coordinates, so the picture is the same each
 * time.
 */
namespace ToviLensa.Assets;

/// <summary>
/// The felt table, made as one bitmap: a smooth pool of light, dark edges, the cloth's grain and
/// the printed racetrack line, all in a single picture so the whole table costs one draw.
/// </summary>
static class TableArt
{
    const int W = (int)CanvasSpace.Width, H = (int)CanvasSpace.Height;

    public static Sprite Felt() => Sprite.FromPixels("Felt", W, H, PaintFelt, opaque: true);

    static byte[] PaintFelt()
    {
        var px = new byte[W * H * 4];
        // light and dark felt greens
        const float lr = 0.17f, lg = 0.58f, lb = 0.35f, dr = 0.02f, dg = 0.15f, db = 0.08f;
        // Sample also reads the cells to the right and below; the 2 spare cells keep x / 4 + 1
        // inside the grid at the last pixel.
        var grain = Grain(W / 4 + 2, H / 4 + 2, 3);
        for (int y = 0; y < H; y++)
        {
            float ny = (y - H * 0.48f) / (H * 0.62f);
            for (int x = 0; x < W; x++)
            {
                float nx = (x - W * 0.5f) / (W * 0.58f);
                float d = MathF.Sqrt(nx * nx + ny * ny);
                float light = 1 - SmoothStep(0.05f, 1.2f, d);
                // the cloth's mottling and a fine grain
                float mottle = Sample(grain, x / 4f, y / 4f) * 0.05f;
                float fine = (Noise(x, y) - 0.5f) * 0.035f;
                // The mottling scales with the light and fades out in the dark, while the fine
                // grain is added evenly.
                float k = Math.Clamp(light * (1 + mottle) + fine, 0, 1);
                // the rim: a little darker in the last pixels of every edge
                float edge = Math.Min(Math.Min(x, W - 1 - x), Math.Min(y, H - 1 - y));
                // At the border the factor is 0.82, 18 pixels in it is 0.91, and from 36 on it is
                // 1.
                float rim = edge < 36 ? 0.82f + 0.18f * (edge / 36f) : 1;
                int i = (y * W + x) * 4;
                px[i] = ToByte((dr + (lr - dr) * k) * rim);
                px[i + 1] = ToByte((dg + (lg - dg) * k) * rim);
                px[i + 2] = ToByte((db + (lb - db) * k) * rim);
                px[i + 3] = 255;
            }
        }
        Dots(px, W / 2f, H * 0.48f, 560, 292, 150, 1.7f, 0.22f);
        return px;
    }

    // soft pale dots along an ellipse, blended into the felt
    static void Dots(byte[] px, float cx, float cy, float rx, float ry, int count, float r, float alpha)
    {
        for (int n = 0; n < count; n++)
        {
            // Equal steps of the angle, not of the arc: with the radii from PaintFelt the dots
            // stand about 12 pixels apart at the left and right and 23 at the top and bottom.
            float a = n * 2 * MathF.PI / count;
            float x0 = cx + rx * MathF.Cos(a), y0 = cy + ry * MathF.Sin(a);
            for (int y = (int)(y0 - r - 1); y <= (int)(y0 + r + 1); y++)
                for (int x = (int)(x0 - r - 1); x <= (int)(x0 + r + 1); x++)
                {
                    if (x < 0 || y < 0 || x >= W || y >= H) continue;
                    float d = MathF.Sqrt((x + 0.5f - x0) * (x + 0.5f - x0) + (y + 0.5f - y0) * (y + 0.5f - y0));
                    // A radius of 1.7 gives full cover up to 1.2 pixels from the centre and none
                    // beyond 2.2, which softens the edge.
                    float cover = Math.Clamp(r + 0.5f - d, 0, 1) * alpha;
                    int i = (y * W + x) * 4;
                    px[i] = (byte)(px[i] + (232 - px[i]) * cover);
                    px[i + 1] = (byte)(px[i + 1] + (217 - px[i + 1]) * cover);
                    px[i + 2] = (byte)(px[i + 2] + (160 - px[i + 2]) * cover);
                }
        }
    }

    static float[,] Grain(int w, int h, int seed)
    {
        var rng = new Random(seed);
        var g = new float[w, h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) g[x, y] = (float)rng.NextDouble() * 2 - 1;
        return g;
    }

    static float Sample(float[,] g, float x, float y)
    {
        int x0 = (int)x, y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        float a = g[x0, y0] + (g[x0 + 1, y0] - g[x0, y0]) * fx;
        float b = g[x0, y0 + 1] + (g[x0 + 1, y0 + 1] - g[x0, y0 + 1]) * fx;
        return a + (b - a) * fy;
    }

    static float Noise(int x, int y)
    {
        // These products overflow int and wrap round, which the hash relies on; checked arithmetic
        // would throw here.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    public static Sprite White() => new SpriteBuilder(16, 16).Rect(0, 0, 16, 16, Color.White).Build("White");
}
