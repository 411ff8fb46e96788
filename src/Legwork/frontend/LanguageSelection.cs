using Legwork.chair;
using Legwork.input;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.frontend;

/// <summary>
/// The start screen: loads the player record, makes sure it holds the ten key-override texts, and goes on to the
/// main menu. A stored language choice is kept: only a first start (no choice stored yet) shows the four
/// languages, and the player's pick is what gets stored.
/// </summary>
public sealed class LanguageSelection : Component
{
    public const string mainscene = "Main";

    /// <summary>The language offered first on a first start: Simplified Chinese.</summary>
    public const int firstchoice = 2;

    /// <summary>The font that all labels use.</summary>
    public UiFont thefont = InterfaceSystem.BuiltInFont;

    /// <summary>Fallback fonts for languages 0 to 2.</summary>
    public List<UiFont> forothers = new();

    /// <summary>Fallback fonts for language 3.</summary>
    public List<UiFont> forJapanese = new();

    /// <summary>The initial key-override texts of a new record, in the order of <c>remapping</c>.</summary>
    public List<string> keybindtexts = new();

    /// <summary>The language buttons, by language index; the first-start choice is selected when the screen shows.</summary>
    public List<Selectable> languagebuttons = new();

    /// <summary>Set once the screen hands over to the main menu (a stored choice, or the player's pick).</summary>
    public bool leaving { get; private set; }

    protected override void OnCreate()
    {
        PlayerDataControl.of(Engine).Load();
        repairremapping();
        var record = PlayerDataControl.of(Engine).playerdata;
        if (record.languageselected && isvalid(record.usersetting.languageid))
        {
            Translation.of(Engine).LanguageID = record.usersetting.languageid;
            LanguageFonts.setfallback(thefont, forothers, forJapanese, Translation.of(Engine).LanguageID);
            gotomain();
        }
    }

    protected override void OnFirstActive()
    {
        if (leaving) return;
        // Shown in the language offered first, so the screen reads as one language until the player picks.
        Translation.of(Engine).LanguageID = firstchoice;
        LanguageFonts.setfallback(thefont, forothers, forJapanese, firstchoice);
        // The keyboard starts on the first button, as on every other screen.
        if (languagebuttons.Count > 0) Engine.Interface.SetSelected(languagebuttons[0]);
    }

    /// <summary>Stores <paramref name="id"/> as the player's language and goes to the main menu.</summary>
    public void setLanguage(int id)
    {
        if (leaving) return;
        if (!isvalid(id))
        {
            Engine.Log.Warn($"No language {id}: the start screen offers 0 to 3.");
            return;
        }
        var record = PlayerDataControl.of(Engine).playerdata;
        record.usersetting.languageid = id;
        Translation.of(Engine).LanguageID = id;
        record.languageselected = true;
        // A new player starts with horizontal camera inversion on.
        record.usersetting.invertx = true;
        LanguageFonts.setfallback(thefont, forothers, forJapanese, id);
        if (record.playername == "unnamed") record.playername = Translation.of(Engine).getstring("unnamed");
        PlayerDataControl.of(Engine).Save();
        MenuCues.of(Engine).playsound("high");
        gotomain();
    }

    /// <summary>
    /// A record without the override list gets a new one from <see cref="keybindtexts"/> and is saved; absent
    /// entries of an existing list are filled the same way, without a save.
    /// </summary>
    public void repairremapping()
    {
        var record = PlayerDataControl.of(Engine).playerdata;
        if (record.remapping == null)
        {
            record.remapping = new string?[PlayerData.remappingcount];
            for (int i = 0; i < record.remapping.Length; i++) record.remapping[i] = initialtext(i);
            PlayerDataControl.of(Engine).Save();
            return;
        }
        for (int i = 0; i < PlayerData.remappingcount && i < record.remapping.Length; i++)
            record.remapping[i] ??= initialtext(i);
    }

    /// <summary>
    /// The ten initial override texts: each rebindable action's keyboard binding (index 1) with its default key,
    /// exactly as the input layer writes an override.
    /// </summary>
    public static List<string> defaultkeybindtexts(Engine engine)
    {
        using var controls = new ChairControl(engine.Input);
        var texts = new List<string>(PlayerData.remappingcount);
        var chair = controls.Chair;
        foreach (var action in new[] { chair.LBF, chair.LFF, chair.RFF, chair.RBF, chair.LBB, chair.LFB, chair.RFB, chair.RBB, chair.Ability1, chair.Ability2 })
        {
            action.ApplyBindingOverride(1, action.Bindings[1].Path);
            texts.Add(action.SaveBindingOverridesAsJson());
        }
        return texts;
    }

    string initialtext(int i) => i < keybindtexts.Count ? keybindtexts[i] : "";

    void gotomain()
    {
        leaving = true;
        if (!Engine.Scenes.IsRegistered(mainscene))
        {
            Engine.Log.Warn($"The start screen cannot go on: no scene \"{mainscene}\".");
            return;
        }
        Engine.Scenes.LoadScene(mainscene);
    }

    static bool isvalid(int id) => id >= 0 && id <= 3;
}
