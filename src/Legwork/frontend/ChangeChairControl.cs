using Legwork.chair;
using Legwork.input;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.frontend;

/// <summary>
/// Chair selection: a stand turning in front of the camera shows one chair type at a time; "left" and "right"
/// browse, "Confirm" takes the chair on display, "Back" and "StartMenu" (Escape) close without a choice. The
/// choice goes into the record and back to the scene controller that opened the menu (<see cref="opener"/>);
/// then the menu removes itself.
/// </summary>
public sealed class ChangeChairControl : Component
{
    /// <summary>Degrees per second of real time: the stand turns also while the game is paused.</summary>
    public const float turnspeed = 30f;

    /// <summary>The display stand that turns.</summary>
    public SceneObject? TurningStand;

    /// <summary>Chair type on display.</summary>
    public int currentChair;

    /// <summary>Chair type chosen.</summary>
    public int selectedChair;

    /// <summary>One display model per chair type, by chair type.</summary>
    public List<SceneObject> ChairDisplay = new();

    /// <summary>Text key of each chair type's name, by chair type.</summary>
    public List<string> ChairName = new();

    /// <summary>Shows the translated name.</summary>
    public Label? ChairNameText;

    /// <summary>Angle of the stand about the vertical axis, degrees.</summary>
    public float turningdegree;

    /// <summary>This menu's own copy of the input actions.</summary>
    public ChairControl? controls;

    /// <summary>
    /// The controller that opened the menu and gets control back. Left unset, it is the scene's controller that
    /// takes chair choices (the level or multiplayer controller), found when the menu first becomes active.
    /// </summary>
    public IChairMenuOpener? opener;

    /// <summary>Set once a choice or a cancel has closed the menu: later presses of the same frame do nothing.</summary>
    public bool closed { get; private set; }

    // Names of chair types the text table has no key for, in the four languages.
    static readonly Dictionary<string, string[]> extranames = new(StringComparer.Ordinal)
    {
        ["officechair"] = new[] { "Office Chair", "辦公椅", "办公椅", "オフィスチェア" },
    };

    protected override void OnCreate()
    {
        controls = new ChairControl(Engine.Input);
        var menu = controls.Menu;
        menu.left.Performed += _ => PreviousChair();
        menu.right.Performed += _ => NextChair();
        menu.Confirm.Performed += _ => SelectChair();
        menu.Back.Performed += _ => Cancel();
        // Escape closes a menu everywhere else in the game; here it cancels, through this menu's own actions.
        menu.StartMenu.Performed += _ => Cancel();
        Translation.of(Engine).onLanguageChange.Add(showname);
    }

    protected override void OnEnabled() => controls?.Menu.Enable();
    protected override void OnDisabled() => controls?.Menu.Disable();

    protected override void OnDestroyed()
    {
        Translation.of(Engine).onLanguageChange.Remove(showname);
        controls?.Dispose();
    }

    protected override void OnFirstActive()
    {
        opener ??= Engine.FindComponent<IChairMenuOpener>();
        OpenChooseMenu();
    }

    protected override void OnFrame()
    {
        turningdegree += turnspeed * Engine.Time.UnscaledDeltaTime;
        if (turningdegree > 360f) turningdegree -= 360f;
        if (TurningStand != null) TurningStand.EulerAngles = new System.Numerics.Vector3(0f, turningdegree, 0f);
    }

    /// <summary>Shows the stored chair type (type 0 when the stored one is not on offer).</summary>
    public void OpenChooseMenu()
    {
        int stored = PlayerDataControl.of(Engine).playerdata.defaultchair;
        currentChair = stored >= 0 && stored < count ? stored : 0;
        foreach (var model in ChairDisplay) model.SetActive(false);
        show(currentChair);
        turningdegree = -45f;
        showname();
    }

    public void NextChair() => browse(1);
    public void PreviousChair() => browse(-1);

    /// <summary>Takes the chair on display: it becomes the record's chair (saved with the next save) and goes to the opener.</summary>
    public void SelectChair()
    {
        if (closed || count == 0) return;
        closed = true;
        ADSS.Ins(Engine).ShowCustomAd();
        MenuCues.of(Engine).playsound("high");
        selectedChair = currentChair;
        PlayerDataControl.of(Engine).playerdata.defaultchair = currentChair;
        close();
        SelfActivationExample.of(Engine)?.ActivateSelf();
        opener?.chairchosen(selectedChair);
    }

    /// <summary>Closes without a choice and hands control back to the opener.</summary>
    public void Cancel()
    {
        if (closed) return;
        closed = true;
        MenuCues.of(Engine).playsound("low");
        close();
        opener?.chaircancelled();
    }

    /// <summary>The name of chair type <paramref name="type"/> in the current language.</summary>
    public string chairname(int type) => type < 0 || type >= ChairName.Count ? "" : nameofkey(ChairName[type]);

    /// <summary>The chair name of text key <paramref name="key"/> in the current language, also for the names the text table lacks.</summary>
    public static string nameofkey(string key)
    {
        var text = Translation.getstring(key);
        if (text.Length == 0 && extranames.TryGetValue(key, out var names))
            text = names[Math.Clamp(Translation.LanguageID, 0, names.Length - 1)];
        return text;
    }

    int count => ChairDisplay.Count;

    void browse(int step)
    {
        if (closed || count == 0) return;
        MenuCues.of(Engine).playsound("low");
        show(currentChair, false);
        currentChair = (currentChair + step + count) % count;
        show(currentChair);
        showname();
    }

    void show(int type, bool shown = true)
    {
        if (type >= 0 && type < count) ChairDisplay[type].SetActive(shown);
    }

    void showname()
    {
        if (ChairNameText != null) ChairNameText.Text = chairname(currentChair);
    }

    void close()
    {
        controls?.Menu.Disable();
        Engine.Destroy(Object);
    }
}
