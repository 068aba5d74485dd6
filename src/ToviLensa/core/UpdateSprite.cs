/*
 * Picks the card's face once in Start, then sets the Image's sprite each frame from the current
 * faceUp state.
 */
namespace ToviLensa.Core;

/// <summary>Shows a card's face or its back, as its <see cref="Selectable"/> says, every frame.</summary>
public class UpdateSprite : Component
{
    public Sprite cardFace;
    public Sprite cardBack;
    Image spriteRenderer;
    Selectable selectable;
    Tovi tovi;

    protected override void Start()
    {
        var deck = Tovi.Instance.GenerateDeck();
        tovi = Tovi.Instance;
        // The name's position in the deck indexes cardFaces, so position 2 takes cardFaces[2]; an
        // unknown name gives -1 and leaves cardFace as set.
        int p = deck.IndexOf(SceneObject.Name);
        if (p >= 0 && tovi.cardFaces != null && p < tovi.cardFaces.Length) cardFace = tovi.cardFaces[p];
        spriteRenderer = GetComponent<Image>();
        selectable = GetComponent<Selectable>();
    }

    protected override void Update()
    {
        if (spriteRenderer == null) return;
        spriteRenderer.Sprite = selectable != null && selectable.faceUp ? cardFace : cardBack;
    }
}
