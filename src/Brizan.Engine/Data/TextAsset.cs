/*
 * Holds immutable text, so Resources can share one cached instance.
 */
namespace Brizan.Engine;

/// <summary>A text resource.</summary>
public sealed class TextAsset
{
    /// <summary>
    /// Empty text is accepted; null throws.
    /// </summary>
    public TextAsset(string text) => this.text = text ?? throw new ArgumentNullException(nameof(text));

    public string text { get; }
    public override string ToString() => text;
}
