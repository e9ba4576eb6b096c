namespace Brizan.Ad;

/// <summary>An ad request with its string extras, in the order they were added.</summary>
public sealed class AdRequest
{
    private AdRequest(List<KeyValuePair<string, string>> extras) => Extras = extras.AsReadOnly();

    public IReadOnlyList<KeyValuePair<string, string>> Extras { get; }

    public sealed class Builder
    {
        private readonly List<KeyValuePair<string, string>> extras = new();

        public Builder AddExtra(string key, string value)
        {
            extras.Add(new KeyValuePair<string, string>(key, value));
            return this;
        }

        public AdRequest Build() => new(new List<KeyValuePair<string, string>>(extras));
    }
}
