using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Objects;

namespace Veska.Game.Sandbox;

/// <summary>
/// For practice scenes without a saved game: on its first frame it pays for and hires <see cref="count"/>
/// teammates for the player, through the player's own purchases, so they join as hired ones do.
/// </summary>
public class HireTeamScript : Behaviour
{
    public PlayerScript? player;

    /// <summary>How many teammates to hire (at most the player's maximum).</summary>
    public int count = 2;

    protected override void OnFirstFrame()
    {
        if (player is null) return;
        for (int i = 0; i < count && !player.FullTeam(); i++)
        {
            player.AddCurrency(CurrencyTypes.MONEY, player.GetTeamCost());
            player.AddTeammate();
        }
    }
}
