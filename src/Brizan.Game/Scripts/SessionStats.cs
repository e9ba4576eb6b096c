namespace Brizan;

/// <summary>One world's counts since launch; kept in memory only.</summary>
public class SessionStats
{
    public int attempts;
    public bool adDisplayed;
}
