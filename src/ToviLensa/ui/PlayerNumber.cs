namespace ToviLensa.UI;

/// <summary>The seat a widget shows.</summary>
public enum PlayerNumber
{
    ONE = 0,
    TWO = 1,
}
