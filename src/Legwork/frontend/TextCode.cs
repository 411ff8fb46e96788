using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.frontend;

/// <summary>
/// Keeps one text label in the current language: the label shows the texts of <see cref="textname"/>, one per line,
/// and renders again after every language change. The component lives on a scene object (usually the object of the
/// label's canvas), so it stops listening when that object goes, for example with its scene.
/// </summary>
public sealed class TextCode : Component
{
    readonly Action _listener;
    bool _listening;

    /// <summary>Binds <paramref name="label"/>; it is rendered when the component is created.</summary>
    public TextCode(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        this.label = label;
        label.Data = this;
        _listener = LanguageChange;
    }

    /// <summary>The label this component writes.</summary>
    public readonly Label label;

    /// <summary>Keys shown by the label, one per line.</summary>
    public List<string> textname = new();

    /// <summary>Append a space and the program's version text after the last line.</summary>
    public bool extratext;

    /// <summary>Adds a text code for <paramref name="label"/> with <paramref name="keys"/> to <paramref name="obj"/>.</summary>
    public static TextCode add(SceneObject obj, Label label, params string[] keys)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var code = new TextCode(label);
        code.textname.AddRange(keys);
        return obj.AddComponent(code);
    }

    /// <summary>The text code bound to <paramref name="label"/>, if any. A copy of a bound label has none of its own.</summary>
    public static TextCode? of(Label label) => label.Data is TextCode code && code.label == label ? code : null;

    /// <summary>Renders the label in the current language.</summary>
    public void LanguageChange()
    {
        var text = string.Join("\n", textname.Select(Translation.of(Engine).getstring));
        if (extratext) text += " " + versiontext();
        label.Text = text;
    }

    /// <summary>Shows <paramref name="text"/> as it stands, until the next render.</summary>
    public void settext(string text) => label.Text = text ?? "";

    /// <summary>Replaces the first key; the label keeps its text until the next render.</summary>
    public void settextname(string text)
    {
        if (textname.Count == 0) textname.Add(text);
        else textname[0] = text;
    }

    protected override void OnCreate()
    {
        if (!_listening)
        {
            Translation.of(Engine).onLanguageChange.Add(_listener);
            _listening = true;
        }
        LanguageChange();
    }

    protected override void OnDestroyed()
    {
        Translation.of(Engine).onLanguageChange.Remove(_listener);
        _listening = false;
    }

    // A code not yet on an object has no engine to ask.
    string versiontext() => Object?.Engine.Host.VersionText ?? "";
}
