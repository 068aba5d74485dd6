/*
 * Starts the gallery scene three times in separate processes that share one font cache folder, and
 * compares the three screenshots byte for byte. The order matters: the first start fills the empty
 * folder, the second finds its atlases there, and the third finds them cut short.
 */
using Xunit;

namespace ToviLensa.Desktop.Tests;

/// <summary>Font atlases kept between runs draw exactly what a fresh build draws.</summary>
public class FontCacheTests
{
    [Fact]
    public void A_start_from_kept_atlases_and_one_from_damaged_ones_draw_what_a_fresh_build_draws()
    {
        var cache = DesktopApp.NewDataDir();
        var data = DesktopApp.NewDataDir();
        try
        {
            var environment = new Dictionary<string, string> { ["TOVILENSA_FONT_CACHE"] = cache };
            string Shot(string name)
            {
                var file = Path.Combine(data, name + ".png");
                var r = DesktopApp.RunOnScreenWith(environment, "--scene", "gallery", "--screenshot", file, "--data-dir", data);
                Assert.True(r.ExitCode == 0, $"{name}: exit code {r.ExitCode}\n{r.All}");
                return file;
            }

            var built = Shot("built");
            var kept = Directory.GetFiles(cache, "*.atlas");
            // Without this check, a start that wrote no atlases would let the comparisons pass
            // with nothing kept.
            Assert.NotEmpty(kept);
            var fromCache = Shot("from-cache");
            // Each file stays in place with only its first 100 bytes.
            foreach (var file in kept) File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]);
            var fromDamaged = Shot("from-damaged");

            Assert.Equal(File.ReadAllBytes(built), File.ReadAllBytes(fromCache));
            Assert.Equal(File.ReadAllBytes(built), File.ReadAllBytes(fromDamaged));
        }
        finally
        {
            Directory.Delete(cache, true);
            Directory.Delete(data, true);
        }
    }
}
