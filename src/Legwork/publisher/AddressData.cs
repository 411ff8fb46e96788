namespace Legwork.publisher;

/// <summary>Where the address service places the player.</summary>
public sealed class AddressData
{
    public string? country;
    public string? province;
    public string? city;
    public string? ip;
    public int server_time;
}
