namespace Legwork.publisher;

/// <summary>The account-deletion button: the host clears the app's data.</summary>
public sealed class HWZhuXiao : ButtonWidget
{
    protected override string requestname => "SetZhuXiao";
    protected override string answername => "setZhuXiao";

    protected override void clicked() => ADSS.Ins(Engine).CleanPackageData();
}
