namespace Legwork.publisher;

/// <summary>The privacy-policy button: the host shows its policy.</summary>
public sealed class PolicyManager : ButtonWidget
{
    protected override string requestname => "SetPolicy";
    protected override string answername => "setPolicy";

    public void Policy() => ADSS.request(Engine, "Policy");

    protected override void clicked() => Policy();
}
