namespace Veska.Game.Ships;

/// <summary>
/// A ship class for bosses that adds nothing to the computer-driven base. Nothing refers to it: a boss in
/// play is an enemy with its boss flag set.
/// </summary>
public class BossScript : NPCScript
{
}
