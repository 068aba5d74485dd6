namespace ToviLensa.Core;

/// <summary>The side a dealt card travels to; the movement itself does not depend on it.</summary>
public enum CardMoveDirection
{
    LEFT = 0,
    TOP = 1,
    BOTTOM = 2,
}
