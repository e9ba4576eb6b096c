namespace Brizan.Util;

/// <summary>Cuts one line at every comma and hands the pieces out trimmed. No quoting.</summary>
public class CSVReader
{
    private string? source;
    private int index;
    private string[] values = Array.Empty<string>();

    public CSVReader() { }

    public CSVReader(string? csv) => Load(csv);

    public void Load(string? csv)
    {
        if (string.IsNullOrEmpty(csv)) throw new InvalidOperationException("CSVReader Cannot parse null or empty string.");
        source = csv;
        index = 0;
        values = csv.Split(',');
    }

    /// <summary>The next value, trimmed, or null after the last one.</summary>
    public string? NextValue()
    {
        if (source is null) throw new InvalidOperationException("CSVReader must have a string loaded before reading values.");
        if (index >= values.Length) return null;
        return values[index++].Trim();
    }
}
