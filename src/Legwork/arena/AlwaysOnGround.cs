using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>The scoring ring of a stone-ball team, child 0 of the team's pointing stone.</summary>
public sealed class AlwaysOnGround : Component
{
    /// <summary>The ring's trigger volume; switched on only on the host.</summary>
    public MeshCollider? meshcol;
    public bool ishost;
    /// <summary>0 the red ring, any other value the blue ring.</summary>
    public int ringid;
    /// <summary>What lay inside the ring during the current physics step.</summary>
    public bool[] stonegameflags = new bool[5];
    /// <summary>Score multiplier, 1 at the start of a game.</summary>
    public float multiple = 1f;
    /// <summary>Points per second for each of the five flags.</summary>
    public float[] stonepts = new float[5];
    /// <summary>The team's score, kept within 0 to 10000.</summary>
    public float totalscore;
    /// <summary>Score change since the last report.</summary>
    public float deltascore;
}
