using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The goods section of one game on a shop page; the shop form lists its goods without it.</summary>
public class FRGoodsContent : Behaviour
{
}
