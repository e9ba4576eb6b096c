/*
 * Builds the data folder's path from the first source that isn't blank, and only computes it:
 * nothing here creates the folder or checks that it exists.
 */
using System.Globalization;
using System.Text;

namespace Brizan.Engine;

/// <summary>Where the player's files live.</summary>
public static class DataFolder
{
    /// <summary>--data-dir beats BRIZAN_DATA_DIR, which beats the platform's user data folder.</summary>
    public static string Resolve(string? commandLineDir)
    {
        // A relative path is fixed against the current directory now, so a later directory change
        // can't move it.
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);
        var env = Environment.GetEnvironmentVariable("BRIZAN_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Brizan");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Brizan");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Blank counts as unset: with home /home/ana the result is /home/ana/.local/share/Brizan.
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        // Shared base folders get a "Brizan" subfolder, whereas the two overrides name the final
        // folder themselves.
        return Path.Combine(xdg, "Brizan");
    }
}
