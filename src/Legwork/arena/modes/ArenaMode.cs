using System.Numerics;
using Legwork.loading;
using Legwork.multiplayer;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Legwork.Platform.Networking;
using Legwork.Platform.Scenes;

namespace Legwork.arena.modes;

/// <summary>
/// One arena game mode: its map file and checks, title and rule keys, start places, clock, start and end rules,
/// results, reset before a game, live displays with their messages, and where a bot heads. The arena controller,
/// the network manager and the player objects hand every per-mode decision to the current mode. The defaults are
/// those of a mode number no mode has: every rule passes, every place is the origin.
/// </summary>
public abstract class ArenaMode : IGameMode
{
    /// <summary>The mode's number, its place in <see cref="ArenaModes.all"/>.</summary>
    public int id { get; internal set; } = -1;

    public abstract string title { get; }
    public virtual IReadOnlyList<string> rules => Array.Empty<string>();

    /// <summary>Text keys of the game's card: its goal in one sentence and the keys that matter.</summary>
    public abstract string goal { get; }
    public virtual string keys => "keysgame";

    /// <summary>Players the game needs, as the card says it.</summary>
    public virtual int minplayers => 1;

    GameCard? _card;
    public GameCard card => _card ??= new GameCard(title, goal, minplayers, keys, rules.ToArray());

    /// <summary>The mode in English words, for tools and logs ("stone ball").</summary>
    public abstract string name { get; }

    /// <summary>How map checks name the mode ("the stone-ball map needs …").</summary>
    public string checkname => name.Replace(' ', '-');

    /// <summary>The map's data file, under assets/maps.</summary>
    public virtual string mapfile => $"map{id}.json";

    /// <summary>The validation passes of the map: the objects the mode finds by child index.</summary>
    internal virtual IEnumerable<LoadCheck> mapchecks => Array.Empty<LoadCheck>();

    // ---- starting ----

    public virtual bool playable => true;
    public virtual bool canstart(int players) => true;

    /// <summary>Start place of position <paramref name="posId"/> of <paramref name="n"/>; see <see cref="StartPlaces"/>.</summary>
    public virtual Vector3 startplace(int posId, int n, bool first, bool gameStarted, float u) => Vector3.Zero;

    public virtual bool randomspawn => false;
    public virtual Vector3 startfacing(Vector3 place, bool red, Vector3 forward, bool opposite) => Vector3.Zero;
    public virtual Color? startcolour(bool red) => null;

    // ---- the players' clocks ----

    public virtual float starttime => 0f;
    public virtual float clockrate => 1f;
    public virtual bool clockruns(PlayerObjectController p) => true;
    public virtual float? clockend(float t) => null;

    /// <summary>The clock as the mode's panel shows it.</summary>
    public virtual string clocktext(float t) => ArenaData.timetoTextshort(t);

    // ---- the server's rules ----

    public virtual void readystart(PlayerObjectController p) { }
    public virtual void caught(PlayerObjectController p, CustomNetworkManager manager) { }
    public virtual bool over(int open) => false;
    public virtual bool lastcaughtloses => false;
    public virtual bool eliminates => false;

    /// <summary>Server, before a game: the mode's scores back to zero for everybody.</summary>
    public virtual void zeroscores(CustomNetworkManager manager) { }

    // ---- the arena on every machine ----

    /// <summary>Takes the map's movable objects into the arena (by child index) and remembers their places.</summary>
    public virtual void setupmap(ArenaData ad, SceneObject map) { }

    /// <summary>Host, at a count-down: the mode's objects back to their places.</summary>
    public virtual void reset(ArenaData ad) { }

    public virtual void frame(ArenaData ad, float dt) { }
    public virtual void physicsstep(ArenaData ad) { }

    /// <summary>The local player's result at the end of a game (red: odd position).</summary>
    public virtual void result(ArenaData ad, PlayerObjectController poc, bool red) { }

    /// <summary>Fills the mode's in-game panel below its clock (child 0) and hooks it to the arena.</summary>
    public virtual void buildpanel(UiElement panel, ArenaData ad, PanelKit kit) { }

    /// <summary>Every machine: the receivers of the mode's live-score messages, which go to <paramref name="ad"/>.</summary>
    public virtual void listen(NetworkSystem net, Func<ArenaData?> ad) { }
    public virtual void unlisten(NetworkSystem net) { }

    // ---- tools ----

    /// <summary>The map preview: the way a chair at <paramref name="at"/> looks into the map.</summary>
    public virtual Vector3 lookinto(int posId, Vector3 at) => Vector3.UnitZ;

    /// <summary>The map preview's high view: the point it circles and its distance.</summary>
    public virtual (Vector3 centre, float distance) overview => (Vector3.Zero, 20f);

    /// <summary>
    /// The game's own objects among the map's children (the ball, the puck, the stones), which the field view
    /// follows; null: the field view stays over the centre of <see cref="overview"/>.
    /// </summary>
    public virtual Func<SceneObject, bool>? watched => null;

    /// <summary>Where a bot's chair heads, from what its own machine shows; null: stand still.</summary>
    public virtual Vector3? botgoal(BotSight sight) => null;

    /// <summary>The points of the running game, read on the host by the bench.</summary>
    public virtual int points(ArenaData ad) => 0;

    public override string ToString() => $"mode {id} ({title})";
}
