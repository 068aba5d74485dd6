/*
 * Turns screen points into world points and checks which collider a raycast finds there, among
 * overlapping, scaled and inactive ones. The screen centre is (640, 360) and one world unit spans
 * 100 pixels.
 */
using System.Numerics;
using Xunit;

namespace ToviLensa.Platform.Tests.UI;

public sealed class RaycastTests
{
    [Theory]
    [InlineData(640, 460, "Up")]
    [InlineData(640, 260, "Down")]
    [InlineData(675, 475, "Up")]
    [InlineData(640, 360, "Chip")]       // both the chip and the table; the chip is drawn on top
    [InlineData(100, 100, "Table")]
    [InlineData(1275, 715, "")]
    [InlineData(640, 560, "Table")]      // the hidden arrow is not hit
    public void A_ray_from_a_screen_point_finds_the_world_collider_drawn_on_top(float x, float y, string expected)
    {
        using var host = Scene.Start(() =>
        {
            var table = new SceneObject("Table");
            table.Transform.Size = new Vector2(1200, 650);
            table.AddComponent<BoxCollider2D>();
            var chip = new SceneObject("Chip");
            chip.AddComponent<CircleCollider2D>().Radius = 30;
            var arrows = new SceneObject("Arrows");
            arrows.Transform.LocalScale = new Vector3(2, 2, 1);
            var up = new SceneObject("Up", arrows.Transform);
            up.Transform.Position = new Vector3(0, 1, 0);
            // Centred at (640, 460), it reaches 40 pixels sideways and 20 up and down. The point
            // (675, 475) is 35 and 15 away, so it hits only if the parent's scale of 2 is applied.
            up.AddComponent<BoxCollider2D>().Size = new Vector2(40, 20);   // 80 by 40 on the screen
            var down = new SceneObject("Down", arrows.Transform);
            down.Transform.Position = new Vector3(0, -1, 0);
            down.AddComponent<BoxCollider2D>().Size = new Vector2(40, 20);
            var hidden = new SceneObject("Hidden", arrows.Transform);
            hidden.Transform.Position = new Vector3(0, 2, 0);
            hidden.AddComponent<BoxCollider2D>().Size = new Vector2(40, 20);
            hidden.SetActive(false);
            // Puts Table at the back, so Chip wins at the centre, where both lie.
            table.Transform.SetAsFirstSibling();
        });
        var world = MainCamera.ScreenToWorldPoint(new Vector2(x, y));
        // A zero direction makes the ray a test of a single point.
        var hit = Physics2D.Raycast(new Vector2(world.X, world.Y), Vector2.Zero);
        Assert.Equal(expected, hit.SceneObject?.Name ?? "");
        Assert.Equal(expected != "", hit.Hit);
    }
}
