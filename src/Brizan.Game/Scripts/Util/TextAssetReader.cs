/*
 * Reads a text resource as a forward-only sequence of data lines. The constructor or Load stores
 * the asset, the optional setters change the special characters, and Initialize splits the text
 * and fetches the first line. From then on nextLine holds the line to be returned next, so CanRead
 * can answer without consuming anything, and Read and ReadKeyValue hand it out and fetch its
 * successor.
 */
using Brizan.Engine;

namespace Brizan.Util;

/// <summary>Cuts a text resource into trimmed data lines, skipping blank and comment lines, one line ahead.</summary>
public class TextAssetReader
{
    private TextAsset source = null!;
    /// <summary>
    /// Null until Initialize runs, and null again after Load; the setters and GetNextLine use this
    /// to tell whether reading has begun.
    /// </summary>
    private string[]? lines;
    private int pointer;
    private string? nextLine;
    private char lineBreak;
    private char comment;
    private char[] keyValueSeparator;

    public TextAssetReader(TextAsset? asset)
    {
        lineBreak = '\n';
        comment = '#';
        keyValueSeparator = new[] { '=' };
        Load(asset);
    }

    /// <summary>The next data line, or null when the resource is exhausted.</summary>
    public string? NextLine => nextLine;

    public void Load(TextAsset? asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        source = asset;
        lines = null;
    }

    public void SetLineBreakCharacter(char c)
    {
        if (lines is not null)
            throw new InvalidOperationException("Cannot change the line break character on an already initialized TextAssetReader");
        // Takes effect in Initialize, where the text is split, which is why a later change is
        // refused.
        lineBreak = c;
    }

    public void SetCommentCharacter(char c)
    {
        if (lines is not null)
            throw new InvalidOperationException("Cannot change the comment character on an already initialized TextAssetReader");
        comment = c;
    }

    public void SetKeyValueSeparator(char c)
    {
        if (lines is not null)
            throw new InvalidOperationException("Cannot change the Key/Value separator on an already initialized TextAssetReader");
        keyValueSeparator = new[] { c };
    }

    public void Initialize()
    {
        lines = source.text.Split(lineBreak);
        pointer = 0;
        nextLine = GetNextLine();
    }

    public bool CanRead() => nextLine is not null;

    /// <summary>
    /// Returns null at the end, however often it is called; before Initialize it throws from
    /// GetNextLine.
    /// </summary>
    public string? Read()
    {
        string? line = nextLine;
        nextLine = GetNextLine();
        return line;
    }

    /// <summary>Splits the next line once at the first separator; neither piece is trimmed.</summary>
    public KeyValuePair<string?, string?> ReadKeyValue()
    {
        string? line = nextLine;
        nextLine = GetNextLine();
        if (line is null) return new KeyValuePair<string?, string?>(null, null);
        // Later separators stay in the value: "a = b=c" gives "a " and " b=c". Without a separator
        // the whole line is the key and the value is null, whereas "a=" gives an empty value.
        int at = line.IndexOfAny(keyValueSeparator);
        return at < 0
            ? new KeyValuePair<string?, string?>(line, null)
            : new KeyValuePair<string?, string?>(line[..at], line[(at + 1)..]);
    }

    private string? GetNextLine()
    {
        if (lines is null) throw new InvalidOperationException("TextAssetReader must be initialized before usage");
        while (pointer < lines.Length)
        {
            // Trimming first lets indented comments be recognised and removes the carriage return
            // left by a split at '\n'.
            string line = lines[pointer++].Trim();
            if (line.Length == 0) continue;
            // Relies on the empty-line check above, since line[0] would throw on an empty string.
            // A comment character further along the line stays part of the data.
            if (line[0] == comment) continue;
            return line;
        }
        return null;
    }
}
