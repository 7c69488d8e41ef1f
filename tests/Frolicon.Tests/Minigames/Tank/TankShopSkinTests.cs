/*
 * Starts a tank match with one slot wearing a shop skin and checks that this tank alone gets the
 * skin's type and part sprites.
 */
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Tank;

public class TankShopSkinTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 4)]
    public void A_tank_bought_and_worn_in_the_shop_drives_in_its_parts_and_the_others_keep_their_team_colour(int skinned, int item)
    {
        using var run = new TankRun();
        // Items count from 1 and the array from 0; the path likewise takes the slot plus one.
        var typeId = TankModels.ShopTankTypeIds[item - 1];
        var parts = ShopSkinArt.TankPath(item, skinned + 1);
        // Must be set before Begin, which builds the tanks. An empty path means no skin.
        MatchContext.Current.TankSkin = slot => slot == skinned ? (typeId, parts) : (0, string.Empty);
        run.Begin(2);
        for (var slot = 0; slot < 4; slot++)
        {
            var tank = run.Tank(slot);
            string?[] shown = { tank.head?.Sprite?.Name, tank.body?.Sprite?.Name, tank.tankPao?.Sprite?.Name, tank.wheel?.Sprite?.Name };
            if (slot == skinned)
            {
                Assert.Equal(typeId, tank.m_tankEntityData!.TypeId);
                Assert.Equal(parts, tank.m_tankEntityData.skinParts);
                // The path joins four sprite names with slashes, in the order head, body, tankPao,
                // wheel.
                Assert.Equal(parts.Split('/'), shown);
                continue;
            }
            Assert.Equal(string.Empty, tank.m_tankEntityData!.skinParts);
            Assert.All(shown, name => Assert.DoesNotContain("tank_", name ?? string.Empty));
        }
    }
}
