namespace Frolicon.Game;

/// <summary>The party's item cards; a card's value is also its position in the card table.</summary>
public enum ItemCardType
{
    None = -1,
    GetStars = 0,
    StealStars = 1,
    SwitchALLStars = 2,
    Shield = 3,
    Turtle = 4,
    Hook = 5,
    Missile = 6,
    Hurricane = 7,
}
