using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.frontend;

/// <summary>
/// A label with its own four texts (language order) for the few menu texts the text table has no key for;
/// like <see cref="TextCode"/> it renders on creation and after every language change.
/// </summary>
public sealed class LocalText : Component
{
    readonly Action _listener;

    public LocalText(Label label, string[] texts)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(texts);
        if (texts.Length != 4) throw new ArgumentException("One text per language: four.", nameof(texts));
        this.label = label;
        this.texts = texts;
        _listener = render;
    }

    public readonly Label label;
    public readonly string[] texts;

    public static LocalText add(SceneObject obj, Label label, params string[] texts) => obj.AddComponent(new LocalText(label, texts));

    protected override void OnCreate()
    {
        Translation.of(Engine).onLanguageChange.Add(_listener);
        render();
    }

    protected override void OnDestroyed() => Translation.of(Engine).onLanguageChange.Remove(_listener);

    void render() => label.Text = texts[Translation.of(Engine).LanguageID is >= 0 and < 4 ? Translation.of(Engine).LanguageID : 0];
}
