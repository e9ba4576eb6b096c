/*
 * Checks that a label authored with a string key shows that key's text once the scene starts.
 */
using Brizan.Engine;

namespace Brizan.Game.Tests.Scripts.UI;

public class TextStringFillerTests
{
    [Theory]
    [InlineData("GREETING", "Hello")]
    [InlineData("SILENT", "")]      // a key without a text shows nothing
    [InlineData("NOPE", "ERR404")]  // an authored text that is not a key
    public void TheAuthoredKeyIsReplacedByItsTextWhenTheSceneStarts(string key, string shown)
    {
        using var host = new HeadlessHost();
        // The table must be in place before the first step, which is when the filler looks up its
        // key.
        Global.strings = new StringData(new TextAsset("GREETING=Hello\nSILENT\n"));
        var label = new GameObject("label");
        label.AddComponent<UiRect>();
        var text = label.AddComponent<Text>();
        text.text = key;
        label.AddComponent<TextStringFiller>();
        // A filler without a Text beside it must get through the start without adding one.
        var bare = new GameObject("bare");
        bare.AddComponent<TextStringFiller>();
        Assert.Equal(key, text.text);
        host.Step();
        Assert.Equal(shown, text.text);
        Assert.Null(bare.GetComponent<Text>());
    }
}
