namespace Legwork.arena.modes;

/// <summary>
/// Every arena game mode, by number: the mode menu, the map files, the panels and the network templates follow
/// this list. Adding a mode is one line here and the mode's class.
/// </summary>
public static class ArenaModes
{
    public static readonly IReadOnlyList<ArenaMode> all = number(
        new FreePlay(),
        new Race(),
        new Pushing(),
        new StoneBall(),
        new SixtyThirtySix(),
        new AirHockey(),
        new Seesaw());

    public static int Count => all.Count;

    /// <summary>Mode <paramref name="id"/>, or for a number no mode has, the mode whose every rule passes.</summary>
    public static ArenaMode of(int id) => id >= 0 && id < all.Count ? all[id] : None;

    /// <summary>The registered mode of type <typeparamref name="T"/>.</summary>
    public static T get<T>() where T : ArenaMode => all.OfType<T>().Single();

    static readonly ArenaMode None = new Unknown();

    static ArenaMode[] number(params ArenaMode[] modes)
    {
        for (int i = 0; i < modes.Length; i++) modes[i].id = i;
        return modes;
    }

    sealed class Unknown : ArenaMode
    {
        public override string title => "";
        public override string name => $"mode {id}";
        public override string goal => "";
    }
}
