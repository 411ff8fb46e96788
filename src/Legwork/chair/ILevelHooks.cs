namespace Legwork.chair;

/// <summary>
/// What the chair needs of the level scene's controller. The level controller implements it and
/// registers itself in <see cref="LevelHooks.Level"/>; outside a level scene nothing is registered.
/// </summary>
public interface ILevelHooks
{
    bool ended { get; }
    int level { get; }
    int savepointleft { get; }
    void startedtimer();
    void speedup();
    void setnewLevel(int lv);
    void saveminusone();
    void nomoresaveptfx();
    void endgame();
}
