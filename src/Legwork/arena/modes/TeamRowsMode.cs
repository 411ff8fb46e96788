using System.Numerics;
using Legwork.multiplayer;
using Legwork.Platform.Display;

namespace Legwork.arena.modes;

/// <summary>A two-team game of at least two players: the teams start in two rows facing each other, in their colours.</summary>
public abstract class TeamRowsMode : ArenaMode
{
    public override int minplayers => 2;
    public override bool canstart(int players) => players != 1;
    public override Vector3 startplace(int posId, int n, bool first, bool gameStarted, float u) => StartPlaces.InRows(posId, n, first, StartPlaces.TeamRow);
    public override Vector3 startfacing(Vector3 place, bool red, Vector3 forward, bool opposite) => StartPlaces.TeamFacing(red, opposite);
    public override Color? startcolour(bool red) => red ? PlayerObjectController.lightred : PlayerObjectController.lightblue;
    public override Vector3 lookinto(int posId, Vector3 at) => posId % 2 == 1 ? Vector3.UnitZ : -Vector3.UnitZ;
}
