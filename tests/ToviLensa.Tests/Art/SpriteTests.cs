/*
 * Checks the sprites that GameArt supplies: their order and names, their sizes, that they stay
 * within their rectangles, and that repeated requests give the same object. Pictures are compared
 * by content through Drawing, which joins the text Describe gives for each drawing operation.
 * Bounds are checked through Points, which reduces an operation to the few points that mark its
 * extent. Both helpers switch on the operation's type, so a new kind of DrawOp needs a look at
 * each of them.
 */
using System.Numerics;
using ToviLensa.Assets;
using Xunit;

namespace ToviLensa.Tests.Art;

public class SpriteTests
{
    /// <summary>
    /// The order matters: a face's index is its suit's place times 13 plus its value's place, so D9
    /// is 1 * 13 + 8 = 21.
    /// </summary>
    static readonly string[] k_Suits = { "C", "D", "H", "S" };
    static readonly string[] k_Values = { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };

    [Fact]
    public void The_52_faces_come_in_suit_major_order_each_named_after_its_card_and_drawn_differently()
    {
        var expected = k_Suits.SelectMany(s => k_Values.Select(v => s + v)).ToArray();
        var faces = GameArt.CardFaces;

        Assert.Equal(expected, faces.Select(f => f.Name).ToArray());
        // Looking a card up by name must give the very object in the list, not an equal drawing
        // made a second time.
        Assert.All(expected, name => Assert.Same(GameArt.CardFace(name), faces[Array.IndexOf(expected, name)]));
        Assert.Equal(52, faces.Select(Drawing).Distinct().Count());
        Assert.DoesNotContain(Drawing(GameArt.CardBack), faces.Select(Drawing));
    }

    [Fact]
    public void The_13_value_cards_run_from_ace_to_king_and_differ()
    {
        var cards = GameArt.ChoiceCards;
        Assert.Equal(k_Values, cards.Select(c => c.Name));
        Assert.Equal(13, cards.Select(Drawing).Distinct().Count());
        // Counting from the ace at 0, the jack is at 10 and the queen at 11.
        Assert.Same(GameArt.ChoiceCard("Q"), cards[11]);
    }

    /// <summary>
    /// Names are matched strictly: the ace is A and not 1, X is no suit, suit letters are upper
    /// case, and the numbers stop at 10.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H1")]
    [InlineData("X5")]
    [InlineData("h5")]
    [InlineData("S11")]
    public void A_name_that_is_no_card_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => GameArt.CardFace(name));

    public static IEnumerable<object[]> EverySprite()
    {
        // The faces are copied into a new list, because GameArt.CardFaces returns the same
        // collection on each call and the additions here must not end up in it.
        var all = new List<Sprite>(GameArt.CardFaces) { GameArt.CardBack, GameArt.CardGlow, GameArt.PileSlot, GameArt.Felt, GameArt.White,
            GameArt.ChipStack, GameArt.Coin, GameArt.Panel, GameArt.Hand, GameArt.ClockRing, GameArt.ClockFace, GameArt.Logo,
            GameArt.Banner(320), GameArt.Pill(280, 76), GameArt.Avatar("42"), GameArt.Avatar("") };
        all.AddRange(GameArt.ChoiceCards);
        all.AddRange(IconNames.All.Select(GameArt.Icon));
        all.AddRange(Enum.GetValues<ChipColor>().Select(GameArt.Chip));
        all.AddRange(Enum.GetValues<ButtonStyle>().SelectMany(s => new[] { GameArt.Button(s), GameArt.RoundButton(s) }));
        // The name goes along with the sprite so that a failure says which picture is at fault.
        return all.Select(s => new object[] { s.Name, s });
    }

    [Theory]
    [MemberData(nameof(EverySprite))]
    public void Every_sprite_is_drawn_inside_its_own_rectangle(string name, Sprite sprite)
    {
        Assert.InRange(sprite.Width, 8, 1280);
        Assert.InRange(sprite.Height, 8, 720);
        // Bitmaps hold four bytes per pixel with alpha last, so the opacity loop starts at 3 and
        // moves by 4: byte 7 is the alpha of pixel 7 / 4 = 1.
        if (sprite.Pixels != null)
        {
            // a picture made as a bitmap: every pixel there, fully opaque where it is a backdrop
            Assert.Equal((int)sprite.Width * (int)sprite.Height * 4, sprite.Pixels.Length);
            // a host uploads a bitmap marked opaque as it stands, without premultiplying it
            if (sprite.Opaque)
                for (int i = 3; i < sprite.Pixels.Length; i += 4) Assert.True(sprite.Pixels[i] == 255, $"{name}: pixel {i / 4} is not opaque");
            return;
        }
        Assert.NotEmpty(sprite.Art);
        // shadows may spill a little past the edge; shapes may not
        foreach (var op in sprite.Art)
        {
            // On a sprite 100 wide, a shape may reach x = 104, while a shadow with a blur of 8 may
            // reach 120.
            float slack = op is ShadowOp s ? s.Blur + 12 : 4;
            foreach (var p in Points(op))
            {
                Assert.True(p.X >= -slack && p.X <= sprite.Width + slack && p.Y >= -slack && p.Y <= sprite.Height + slack,
                    $"{name}: {op.GetType().Name} reaches {p} outside {sprite.Width}x{sprite.Height}");
            }
        }
    }

    [Fact]
    public void Sizes_are_those_the_table_is_laid_out_for()
    {
        Assert.Equal(new Vector2(100, 140), GameArt.CardFace("D9").Size);
        Assert.Equal(new Vector2(100, 140), GameArt.CardBack.Size);
        Assert.Equal(new Vector2(100, 140), GameArt.ChoiceCard("7").Size);
        Assert.Equal(new Vector2(1280, 720), GameArt.Felt.Size);
        Assert.Equal(new Vector2(300, 80), GameArt.Button(ButtonStyle.Red, 300, 80).Size);
        Assert.Equal(new Vector2(64, 64), GameArt.Icon(IconNames.Home).Size);
    }

    [Fact]
    public void A_face_comes_from_its_id_alone_and_other_ids_give_other_faces()
    {
        // The ids run from 10000 to 100023 and differ only in their last digits, so near
        // neighbours must already give different faces.
        var ids = Enumerable.Range(0, 24).Select(i => "1000" + i).ToArray();
        var drawn = ids.Select(id => Drawing(GameArt.Avatar(id))).ToArray();
        // Up to four repeats among the 24 are accepted, as different ids may land on the same
        // face.
        Assert.True(drawn.Distinct().Count() >= 20, "faces repeat too often");
        // drawing again from scratch gives the same face (nothing random, nothing per process)
        var again = (Sprite)typeof(GameArt).Assembly.GetType("ToviLensa.Assets.AvatarArt")!.GetMethod("Draw")!.Invoke(null, new object[] { ids[3] });
        // The second sprite comes straight from Draw by reflection, since GameArt.Avatar would
        // return the one it keeps and prove nothing. It is another object, so the drawings are
        // compared as text.
        Assert.Equal(drawn[3], Drawing(again));
    }

    [Fact]
    public void Sprites_are_made_once()
    {
        Assert.Same(GameArt.Felt, GameArt.Felt);
        // Sprites with parameters are kept per set of arguments: the same style and size must lead
        // to the same object.
        Assert.Same(GameArt.Button(ButtonStyle.Gold, 200, 60), GameArt.Button(ButtonStyle.Gold, 200, 60));
        Assert.Same(GameArt.Avatar("7"), GameArt.Avatar("7"));
        Assert.Same(GameArt.CardFaces, GameArt.CardFaces);
    }

    static string Drawing(Sprite s) => string.Join(";", s.Art.Select(Describe));

    /// <summary>
    /// A collection's default text is just its type name, so polygons are written out point by
    /// point; otherwise two with the same fill would look alike. Coordinates are rounded to one
    /// decimal, so 10.02 and 10.04 count as equal.
    /// </summary>
    static string Describe(DrawOp op) => op switch
    {
        PolygonOp p => "poly:" + p.Fill + string.Join(",", p.Points.Select(v => $"{v.X:F1}/{v.Y:F1}")),
        SpriteOp s => $"sprite:{s.Sprite.Name}@{s.X},{s.Y}",
        _ => op.ToString(),
    };

    /// <summary>
    /// Two opposite corners are enough to bound a box, and a circle at 50 with radius 10 gives 40
    /// and 60. Text yields only its anchor, so its drawn width is not measured, and an operation
    /// not listed yields no points and passes the bounds check unexamined.
    /// </summary>
    static IEnumerable<Vector2> Points(DrawOp op) => op switch
    {
        RectOp r => new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.W, r.Y + r.H) },
        ShadowOp s => new[] { new Vector2(s.X, s.Y), new Vector2(s.X + s.W, s.Y + s.H) },
        CircleOp c => new[] { new Vector2(c.Cx - c.R, c.Cy - c.R), new Vector2(c.Cx + c.R, c.Cy + c.R) },
        EllipseOp e => new[] { new Vector2(e.Cx - e.Rx, e.Cy - e.Ry), new Vector2(e.Cx + e.Rx, e.Cy + e.Ry) },
        LineOp l => new[] { new Vector2(l.X1, l.Y1), new Vector2(l.X2, l.Y2) },
        PolygonOp p => p.Points,
        TextOp t => new[] { new Vector2(t.X, t.Y) },
        SpriteOp s => new[] { new Vector2(s.X, s.Y), new Vector2(s.X + s.W, s.Y + s.H) },
        _ => Array.Empty<Vector2>(),
    };
}
