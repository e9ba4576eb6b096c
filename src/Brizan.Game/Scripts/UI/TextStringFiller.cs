using Brizan.Engine;

namespace Brizan;

/// <summary>Replaces its label's authored text, which is a string-table key, by that key's text.</summary>
public class TextStringFiller : Behaviour
{
    public override void Start()
    {
        var label = GetComponent<Text>();
        if (label is null || Global.strings is null) return;
        label.text = StringData.Shown(Global.strings, label.text);
    }
}
