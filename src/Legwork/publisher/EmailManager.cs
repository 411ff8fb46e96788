using Legwork.Platform.Interface;

namespace Legwork.publisher;

/// <summary>The support address: the host gives the mailbox name, the publisher's mail domain follows it.</summary>
public sealed class EmailManager : InfoWidget
{
    /// <summary>The publisher's mail domain, appended to the host's answer.</summary>
    public const string maildomain = "@legwork.example.org";

    public const string prefix = "客服邮箱：";

    /// <summary>The label's lead in the player's language; the publisher's own wording unless the scene gives one.</summary>
    public Func<string> prefixtext = () => prefix;

    /// <summary>Longest answer shown; a label cannot show more, and a host must not make one huge.</summary>
    public const int longest = 120;

    public Label? EmailNum;

    protected override string requestname => "SetEmail";
    protected override string answername => "setEmail";

    protected override void enabled()
    {
        if (button != null) button.Interactable = false;
    }

    protected override void shown(string value)
    {
        if (EmailNum != null) EmailNum.Text = prefixtext() + cut(value) + maildomain;
    }

    internal static string cut(string value)
    {
        if (value.Length <= longest) return value;
        int n = char.IsHighSurrogate(value[longest - 1]) ? longest - 1 : longest;
        return value[..n];
    }
}
