namespace Brizan.Ad;

/// <summary>The life of the one interstitial.</summary>
public enum AdState
{
    Destroyed = 0,
    Loading = 1,
    LoadFailed = 2,
    Loaded = 3,
    Opened = 4,
    Closed = 5,
}
