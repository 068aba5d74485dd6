namespace ToviLensa.Core;

/// <summary>Whether a card shows its face; the round engine turns it when it deals the card.</summary>
public class Selectable : Component
{
    public bool faceUp;
}
