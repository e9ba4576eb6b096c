namespace Brizan.Engine;

/// <summary>The date and time of day. The host owns one, so that tests can say what day it is.</summary>
public interface IWallClock
{
    /// <summary>The local date and time.</summary>
    DateTime Now { get; }
}

/// <summary>The operating system's clock (the desktop host's).</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that says what it is told (tests, tools).</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime now) => Now = now;
    public DateTime Now { get; set; }
}

/// <summary>The current host's wall clock; game code reads dates only through it.</summary>
public static class WallClock
{
    public static DateTime Now => (Host.Current?.WallClock ?? SystemWallClock.Instance).Now;
}
