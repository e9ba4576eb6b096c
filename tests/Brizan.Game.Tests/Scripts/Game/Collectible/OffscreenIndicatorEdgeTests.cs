using Brizan.Game.Collectible;

namespace Brizan.Game.Tests.Scripts.Game.Collectible;

public class OffscreenIndicatorEdgeTests
{
    [Theory]
    [InlineData(-50f, 10f, 1280f, 10f)]
    [InlineData(2000f, 10f, 1280f, 1270f)]
    [InlineData(600f, 10f, 1280f, 600f)]
    [InlineData(-50f, 16f, 20f, 10f)]   // thinner than two margins: the middle, not a clamp error
    [InlineData(-50f, 5f, 10f, 5f)]     // exactly two margins
    public void ArrowsStayInsideTheWindowWhateverItsShape(float value, float margin, float size, float expected)
    {
        Assert.Equal(expected, OffscreenIndicator.InsideEdge(value, margin, size));
    }
}
