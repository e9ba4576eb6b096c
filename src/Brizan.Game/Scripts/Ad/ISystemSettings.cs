namespace Brizan.Ad;

/// <summary>Reads a setting of the device the game runs on; none when the device has no such setting.</summary>
public interface ISystemSettings
{
    string? GetString(string key);
}
