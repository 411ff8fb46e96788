using System.Numerics;
using Legwork.frontend;
using Legwork.Platform.Display;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;
using Legwork.scenes;

namespace Legwork.Tests.frontend;

public sealed class ChangeChairTests : IDisposable
{
    /// <summary>
    /// Writes the calls down in order, so a comparison with the whole list also proves that nothing
    /// was reported twice and that no cancel came along with a choice.
    /// </summary>
    sealed class Opener : IChairMenuOpener
    {
        public readonly List<string> Calls = new();
        public void chairchosen(int type) => Calls.Add("chosen " + type);
        public void chaircancelled() => Calls.Add("cancelled");
    }

    readonly MenuFixture _game = new();
    readonly Opener _opener = new();

    public void Dispose() => _game.Dispose();

    // Chair rigs in miniature: a body with physics and a seat look, a leg look below it.
    static readonly Template[] Rigs = Enumerable.Range(0, 8).Select(i => new Template("Chair" + i, (e, p) =>
    {
        var root = e.CreateObject("Chair" + i, p);
        var body = e.CreateObject("body", root);
        // The body's height matters to the display model test: the leg hangs 0.25 below a body at
        // 0.5, which puts it 0.25 above the chair's root.
        body.LocalPosition = new Vector3(0, 0.5f, 0);
        body.AddComponent<RigidBody>();
        body.AddComponent<BoxCollider>();
        body.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box(0.4f, 0.05f, 0.4f);
        var leg = e.CreateObject("leg", body);
        leg.LocalPosition = new Vector3(0.2f, -0.25f, 0.2f);
        leg.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Cylinder(0.02f, 0.5f);
        return root;
    })).ToArray();

    /// <summary>
    /// Load comes first because it fills the record from the store, and a chair set before it would
    /// be lost. The opener is assigned before the first frame, so the menu does not have to look
    /// for one in the scene.
    /// </summary>
    ChangeChairControl Open(int stored)
    {
        PlayerDataControl.Load();
        PlayerDataControl.playerdata.defaultchair = stored;
        var root = _game.Engine.Instantiate(new Template("Menu", (e, p) => ChangeChairTemplate.Build(e, p, Rigs)));
        var menu = root.GetComponent<ChangeChairControl>()!;
        menu.opener = _opener;
        _game.Frames();
        return menu;
    }

    /// <summary>
    /// Joins the indices of the active models. Two models left on would read as "0,1" and none as
    /// an empty string, so a single number proves that exactly one is shown.
    /// </summary>
    string Shown(ChangeChairControl menu) => string.Join(",", menu.ChairDisplay.Select((m, i) => m.ActiveSelf ? i.ToString() : null).Where(s => s != null));

    [Fact]
    public void Opening_shows_the_stored_chair_and_its_name_with_the_stand_at_minus_45_degrees()
    {
        Translation.LanguageID = 2;
        var menu = Open(4);
        Assert.Equal(4, menu.currentChair);
        Assert.Equal("4", Shown(menu));
        Assert.Equal("沙发", menu.ChairNameText!.Text);
        // The stand turns half a degree a frame, and Open has already run one, hence a range
        // instead of exactly -45.
        Assert.InRange(menu.turningdegree, -45f, -44f);
        Assert.Equal(8, menu.ChairDisplay.Count);
    }

    [Theory]
    [InlineData(45f, 0f)]
    [InlineData(60f, 20f)]  // a level's camera, looking down on its chair
    public void The_stand_and_a_tall_chair_on_it_fit_between_the_title_card_and_the_bottom_panel(float fieldOfView, float pitch)
    {
        // The camera has to stand in the scene before Open, so that the menu is placed with this
        // view and not without one.
        var cam = _game.Engine.CreateObject("Main Camera");
        cam.Position = new Vector3(0, 1.2f, -3f);
        cam.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        cam.AddComponent<Camera>().FieldOfView = fieldOfView;
        var stand = Open(0).Object.Find("Stand")!.Position;

        // Screen height (1 top, -1 bottom) of a point, as the camera sees it.
        float height(Vector3 p)
        {
            // The inverse rotation brings the offset into the camera's own axes, where Z is depth.
            // Height over depth, divided by the tangent of half the field of view, gives 1 at the
            // top edge: at 45 degrees and depth 3 that is a point about 1.24 up.
            var local = Vector3.Transform(p - cam.Position, Quaternion.Inverse(cam.Rotation));
            return local.Y / local.Z / MathF.Tan(fieldOfView * MathF.PI / 360f);
        }
        // The panel covers the bottom 290 of 1080 reference pixels, the title card the top 146.
        const float panelTop = -1f + 2f * 290f / 1080f, cardBottom = 1f - 2f * 146f / 1080f;
        // The free band runs from about -0.46 to 0.73. The near edge lies towards the camera, at
        // negative Z.
        Assert.InRange(height(stand + new Vector3(0, 0, -0.42f)), panelTop, cardBottom);  // the disc's near edge
        Assert.InRange(height(stand + new Vector3(0, 1.05f, 0.2f)), panelTop, cardBottom); // the top of a tall back
    }

    [Fact]
    public void Display_models_carry_the_looks_and_nothing_of_the_physics()
    {
        var menu = Open(0);
        var model = menu.ChairDisplay[0];
        Assert.Equal(2, model.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count);
        // Searches the whole scene with inactive objects included, so a rig that was merely hidden
        // after its looks were taken would fail here.
        Assert.Empty(_game.Engine.FindComponents<RigidBody>(includeInactive: true));
        Assert.Null(_game.Engine.Find("DisplayChairRigs"));
        var leg = model.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.Object.Name == "leg").Object;
        // The leg's offset is now measured from the model's root: the body's 0.5 plus the leg's
        // own -0.25 gives 0.25.
        Assert.Equal(new Vector3(0.2f, 0.25f, 0.2f), leg.LocalPosition);
    }

    [Fact]
    public void Browsing_wraps_at_both_ends_with_the_low_cue()
    {
        var menu = Open(7);
        _game.Cues.Clear();
        _game.Right();
        Assert.Equal("0", Shown(menu));
        Assert.Equal("Starter Chair", menu.ChairNameText!.Text);
        // The first press wraps from 0 back to 7, the second goes on to 6.
        _game.Left();
        _game.Left();
        Assert.Equal(6, menu.currentChair);
        Assert.Equal("6", Shown(menu));
        Assert.Equal(new[] { "low", "low", "low" }, _game.Cues);
        _game.Right();
        Assert.Equal("Office Chair", menu.ChairNameText.Text);
    }

    [Fact]
    public void Choosing_stores_the_chair_in_memory_hands_it_over_and_removes_the_menu()
    {
        var menu = Open(1);
        _game.Right();
        _game.Cues.Clear();
        _game.Enter();
        Assert.Equal(2, PlayerDataControl.playerdata.defaultchair);
        Assert.Equal(2, menu.selectedChair);
        Assert.Equal(new[] { "chosen 2" }, _opener.Calls);
        Assert.Equal(new[] { "high" }, _game.Cues);
        Assert.True(menu.Object.IsDestroyed);
        // The menu changes the record in memory only; nothing has been written to the store by
        // this point.
        Assert.False(_game.Store.HasKey("save"));
    }

    [Fact]
    public void Without_an_opener_the_scenes_chair_menu_opener_gets_the_choice()
    {
        var level = _game.Engine.CreateObject("Level").AddComponent(new OpenerComponent());
        // The store is empty, so the loaded record has chair 0, which is the choice reported
        // below.
        PlayerDataControl.Load();
        var menu = _game.Engine.Instantiate(new Template("Menu", (e, p) => ChangeChairTemplate.Build(e, p, Rigs))).GetComponent<ChangeChairControl>()!;
        _game.Frames();
        _game.Enter();
        Assert.Same(level, menu.opener);
        Assert.Equal(new[] { "chosen 0" }, level.Calls);
    }

    sealed class OpenerComponent : Component, IChairMenuOpener
    {
        public readonly List<string> Calls = new();
        public void chairchosen(int type) => Calls.Add("chosen " + type);
        public void chaircancelled() => Calls.Add("cancelled");
    }

    [Fact]
    public void Cancelling_leaves_the_record_and_hands_control_back()
    {
        var menu = Open(3);
        _game.Right();
        // No interface key is passed along, so the cancel has to come from the input layer alone.
        _game.Key("<Keyboard>/backspace");
        Assert.Equal(3, PlayerDataControl.playerdata.defaultchair);
        Assert.Equal(new[] { "cancelled" }, _opener.Calls);
        Assert.True(menu.Object.IsDestroyed);
    }

    [Fact]
    public void The_stand_turns_on_real_time_while_the_game_is_paused()
    {
        var menu = Open(0);
        _game.Engine.Time.TimeScale = 0f;
        float start = menu.turningdegree;
        _game.Frames(60);
        Assert.Equal(start + 30f, menu.turningdegree, 2);
        var forward = menu.TurningStand!.Forward;
        // Heading around the vertical axis: a forward of +Z gives 0 degrees and +X gives 90, the
        // same sense in which turningdegree grows.
        float angle = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Assert.Equal(menu.turningdegree, angle, 1);
        _game.Engine.Time.TimeScale = 1f;
    }
}
