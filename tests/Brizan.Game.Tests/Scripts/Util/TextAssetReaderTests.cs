/*
 * Fixes the contract of TextAssetReader, which hands out the meaningful lines of a text asset one
 * by one, whole or split into key and value. A reader goes through construction, optional
 * separator changes, Initialize, then reads; the tests walk that order and also break it on
 * purpose. Load returns it to the uninitialized state, while a repeated Initialize rewinds it to
 * the first line.
 */
using Brizan.Engine;
using Brizan.Util;

namespace Brizan.Game.Tests.Scripts.Util;

public class TextAssetReaderTests
{
    private static TextAssetReader Ready(string text)
    {
        var r = new TextAssetReader(new TextAsset(text));
        r.Initialize();
        return r;
    }

    /// <summary>
    /// The second text mixes blank lines, spaces only, an indented comment and a \r\n ending; none
    /// of these counts as a line to read.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n\n   \n# only a comment\n\t#another\r\n")]
    public void EmptyOrCommentOnlyResourceCannotBeRead(string text)
    {
        var r = Ready(text);
        Assert.False(r.CanRead());
        // Reading past the end yields null each time instead of throwing.
        Assert.Null(r.Read());
        Assert.Null(r.Read());
        Assert.False(r.CanRead());
    }

    [Fact]
    public void KeyValuesSplitOnceAndKeepInnerWhiteSpace()
    {
        var r = Ready("a=1\n\n   # note\n b = 2 \r\nc\nx=b=c\n=v\nk=");
        var got = new List<(string?, string?)>();
        while (r.CanRead())
        {
            var kv = r.ReadKeyValue();
            got.Add((kv.Key, kv.Value));
        }
        // The line is trimmed before the split but its parts are not: " b = 2 \r" becomes "b = 2",
        // then "b " and " 2". Only the first separator cuts, so "x=b=c" keeps "b=c". A line
        // without one has a null value, unlike "k=", whose value is empty.
        Assert.Equal(new (string?, string?)[] { ("a", "1"), ("b ", " 2"), ("c", null), ("x", "b=c"), ("", "v"), ("k", "") }, got);
        var end = r.ReadKeyValue();
        Assert.Null(end.Key);
        Assert.Null(end.Value);
    }

    [Fact]
    public void CommentCharacterLaterInALineIsText()
    {
        var kv = Ready("a=1 # not a comment").ReadKeyValue();
        Assert.Equal("1 # not a comment", kv.Value);
    }

    [Fact]
    public void ReadingBeforeInitializeOrAfterNewLoadFails()
    {
        var r = new TextAssetReader(new TextAsset("a"));
        var e = Assert.Throws<InvalidOperationException>(() => r.Read());
        Assert.Equal("TextAssetReader must be initialized before usage", e.Message);
        r.Initialize();
        Assert.Equal("a", r.Read());
        // Loading new text drops the initialized state, so the next read must throw until
        // Initialize runs again.
        r.Load(new TextAsset("b"));
        Assert.Throws<InvalidOperationException>(() => r.ReadKeyValue());
        r.Initialize();
        Assert.Equal("b", r.Read());
    }

    [Fact]
    public void InitializeAgainStartsOver()
    {
        var r = Ready("a\nb");
        r.Read();
        r.Read();
        r.Initialize();
        Assert.Equal("a", r.Read());
    }

    [Fact]
    public void AbsentResourceIsAnArgumentNullError()
    {
        Assert.Throws<ArgumentNullException>(() => new TextAssetReader(null));
    }

    [Fact]
    public void SeparatorsChangeOnlyBeforeInitialize()
    {
        var r = new TextAssetReader(new TextAsset(";x\n#y\nk:v=w"));
        r.SetCommentCharacter(';');
        r.SetKeyValueSeparator(':');
        r.Initialize();
        Assert.Equal("#y", r.Read());
        // A refused change must also leave the setting as it was, which the reads below confirm.
        var e = Assert.Throws<InvalidOperationException>(() => r.SetCommentCharacter('#'));
        Assert.Equal("Cannot change the comment character on an already initialized TextAssetReader", e.Message);
        Assert.Equal("Cannot change the Key/Value separator on an already initialized TextAssetReader",
            Assert.Throws<InvalidOperationException>(() => r.SetKeyValueSeparator('=')).Message);
        Assert.Equal("Cannot change the line break character on an already initialized TextAssetReader",
            Assert.Throws<InvalidOperationException>(() => r.SetLineBreakCharacter('|')).Message);
        // Had '=' been taken over, this line would split into "k:v" and "w".
        var kv = r.ReadKeyValue();
        Assert.Equal(("k", "v=w"), (kv.Key, kv.Value));
        // The custom comment character outlives the rewind: ";x" is still skipped and "#y" is
        // still text.
        r.Initialize();
        Assert.Equal("#y", r.Read());
    }

    [Fact]
    public void LineBreakCharacterCutsLines()
    {
        var r = new TextAssetReader(new TextAsset("a|b\nc"));
        r.SetLineBreakCharacter('|');
        r.Initialize();
        Assert.Equal("a", r.Read());
        // With '|' as the break, a newline is ordinary text inside a line.
        Assert.Equal("b\nc", r.Read());
    }
}
