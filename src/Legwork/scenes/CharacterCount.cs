using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.scenes;

/// <summary>
/// "7/16" under a text field: how many characters it holds of the most it takes, in the accent colour once it is
/// full, so the limit never cuts a name silently.
/// </summary>
public sealed class CharacterCount : Component
{
    readonly InputField _field;
    readonly Label _label;
    int _shown = -1;

    public CharacterCount(InputField field, Label label)
    {
        _field = field;
        _label = label;
    }

    public UiColor color = MenuStyle.SoftText;
    public UiColor fullcolor = MenuStyle.Accent;

    protected override void OnFrame()
    {
        int n = _field.Length;
        if (n == _shown) return;
        _shown = n;
        int limit = _field.CharacterLimit;
        _label.Text = limit > 0 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        _label.Color = limit > 0 && n >= limit ? fullcolor : color;
    }
}
