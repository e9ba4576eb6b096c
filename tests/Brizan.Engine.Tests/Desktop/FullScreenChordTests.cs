using Brizan.Engine.Raylib;

namespace Brizan.Engine.Tests.Desktop;

public class FullScreenChordTests
{
    // One frame per character group, "|" between frames: A = Alt goes down, a = Alt goes up, H = Alt held through
    // the frame, E = Enter goes down (and comes up in the same frame), F = F11.
    [Theory]
    [InlineData("AE", 1)]                 // a chord faster than a frame
    [InlineData("A|HE", 1)]               // Alt, then Enter while it is held
    [InlineData("A|Ea", 1)]               // Alt, then Enter with Alt let go in the same frame
    [InlineData("A|H|H|Ea", 1)]
    [InlineData("A|Ea|A|Ea|A|Ea", 3)]     // repeated toggles
    [InlineData("E", 0)]                  // a plain Enter presses the focused button
    [InlineData("A|a|E", 0)]              // Alt let go a frame before Enter
    [InlineData("F|F", 2)]
    public void AltEnterCountsWhenAltWasHeldAsEnterWentDown(string frames, int toggles)
    {
        var chord = new FullScreenChord();
        int count = 0;
        bool held = false;
        foreach (var frame in frames.Split('|'))
        {
            bool pressed = frame.Contains('A');
            if (pressed || frame.Contains('H')) held = true;
            if (frame.Contains('a')) held = false;
            var (toggle, _) = chord.Update(held, pressed, frame.Contains('E'), frame.Contains('F'));
            if (toggle) count++;
        }
        Assert.Equal(toggles, count);
    }
}
