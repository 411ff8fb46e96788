namespace Legwork.publisher;

/// <summary>The address service's answer to "/getIp".</summary>
public sealed class AddressResponseBody
{
    public int code;
    public AddressData? data;
}
