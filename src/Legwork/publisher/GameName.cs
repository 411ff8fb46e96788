using Legwork.Platform.Interface;

namespace Legwork.publisher;

/// <summary>The game's name as the host's store lists it; answers arrive through the e-mail widget's method.</summary>
public sealed class GameName : InfoWidget
{
    public Label? EmailNum;

    protected override string requestname => "SetGameName";
    protected override string answername => "setEmail";

    protected override void shown(string value)
    {
        if (EmailNum != null) EmailNum.Text = EmailManager.cut(value);
    }
}
