/*
 * Checks that each Instantiate call builds a separate tree from a prefab's builder and runs
 * creation once the tree is complete. The Card component notes in Awake what it can already see,
 * and the test reads those notes from two instances placed under a moved and scaled parent.
 */
using System.Numerics;
using Xunit;

namespace ToviLensa.Platform.Tests.Core;

public sealed class PrefabTests
{
    sealed class Card : Component
    {
        public int Value;
        public int ValueInAwake = -1;
        public bool FaceFoundInAwake;
        protected internal override void Awake()
        {
            ValueInAwake = Value;
            FaceFoundInAwake = Transform.Find("Face") != null;
        }
    }

    static readonly Prefab s_Card = new("Card", () =>
    {
        var card = new SceneObject("Card");
        card.Transform.Size = new Vector2(100, 140);
        // Value is set and Face added after the component, so an Awake run inside the add would
        // see 0 and no face.
        card.AddComponent<Card>().Value = 9;
        new SceneObject("Face", card.Transform).AddComponent<Image>();
        return card;
    });

    [Fact]
    public void An_instance_is_a_fresh_tree_whose_creation_runs_once_it_is_whole_and_placed()
    {
        using var host = Scene.Empty();
        var pile = new SceneObject("Pile");
        pile.Transform.LocalPosition = new Vector3(100, 0, 0);
        pile.Transform.LocalScale = new Vector3(2, 2, 1);

        var a = EngineObject.Instantiate(s_Card, pile.Transform);
        var b = EngineObject.Instantiate(s_Card, new Vector3(0.05f, 0.003f, 0), pile.Transform);

        Assert.NotSame(a, b);
        Assert.Same(pile.Transform, a.Transform.Parent);
        Assert.Equal(9, a.GetComponent<Card>().ValueInAwake);
        Assert.True(a.GetComponent<Card>().FaceFoundInAwake);
        // Without a position the instance sits at the parent's origin, 100 units to the right.
        Assert.Equal(new Vector2(100, 0), a.Transform.CanvasPosition);
        // A given position is in world space, at 100 canvas units to one world unit: 0.05 becomes
        // 5. The pile's offset and scale do not change it.
        Assert.True(Vector2.Distance(new Vector2(5, 0.3f), b.Transform.CanvasPosition) < 1e-3f);
        Assert.Equal(2, pile.Transform.ChildCount);
    }
}
