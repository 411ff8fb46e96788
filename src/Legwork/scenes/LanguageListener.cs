using Legwork.frontend;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>Runs a render action now and after every language change, for texts made of several keys and values.</summary>
public sealed class LanguageListener : Component
{
    readonly Action _render;

    public LanguageListener(Action render) => _render = render;

    protected override void OnCreate() => Translation.of(Engine).onLanguageChange.Add(_render);

    protected override void OnDestroyed() => Translation.of(Engine).onLanguageChange.Remove(_render);
}
