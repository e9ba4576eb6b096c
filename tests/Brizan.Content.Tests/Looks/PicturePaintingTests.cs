/*
 * Checks the life of the kite skin and world card textures: registered without pixels, painted by
 * the first use, released and rebuilt to the same bytes, painted ahead for the menus and given
 * back for a flight. Tests obtain textures by running the registration methods inside
 * Catalog.Record and keeping the recorded Texture2D values. Several tests address them by
 * position, so the recording order matters.
 */
using Brizan.Engine;

namespace Brizan.Content.Tests.Looks;

/// <summary>
/// The kite skins and world cards are registered unpainted (the start pays nothing for them) and painted on first use,
/// once, the same whichever threads arrive together.
/// </summary>
public class PicturePaintingTests
{
    public static TheoryData<string> Registrations => new() { "skins", "cards" };

    /// <summary>
    /// Runs the registration anew for each call, so two calls give two sets that can be compared
    /// index by index.
    /// </summary>
    private static Texture2D[] Record(string which)
    {
        Action register = which == "skins" ? Models.Kites.KiteSkins.Register : Textures.WorldCards.Register;
        return Catalog.Record(register).RecordedResources.Select(kv => kv.Value).OfType<Texture2D>().ToArray();
    }

    [Theory]
    [MemberData(nameof(Registrations))]
    public void RegisteredUnpaintedAndPaintedAlikeUnderContention(string which)
    {
        // One set is fought over by four threads; the other is touched only by this thread and
        // serves as the reference.
        var contended = Record(which);
        var alone = Record(which);
        Assert.Equal(which == "skins" ? 15 : 5, contended.Length);
        // This has to run before anything reads a pixel, because reading paints too.
        Assert.All(contended, t => Assert.False(t.IsPainted, t.name));

        // Four threads reach every picture at once: painting, reading and painting again.
        Parallel.For(0, 4 * contended.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            // Each picture comes up four times. With 5 cards, picture 0 gets i = 0, 5, 10 and 15:
            // two paints and two reads, because the count is odd.
            var t = contended[i % contended.Length];
            if (i % 2 == 0) t.Paint();
            else _ = t.GetPixel(t.width / 2, t.height / 2);
        });
        for (int i = 0; i < alone.Length; i++)
        {
            Assert.True(contended[i].IsPainted, contended[i].name);
            Assert.True(alone[i].pixels.AsSpan().SequenceEqual(contended[i].pixels), contended[i].name);
            // Every picture is opaque and not a single flat colour.
            var bytes = alone[i].pixels;
            // Four bytes make a pixel and alpha is the last, so pixel 2 has its alpha at byte 11.
            Assert.True(Enumerable.Range(0, bytes.Length / 4).All(p => bytes[p * 4 + 3] == 255), alone[i].name);
            var words = alone[i].Pixels32;
            Assert.True(words.IndexOfAnyExcept(words[0]) >= 0, alone[i].name);
        }
    }

    [Theory]
    [MemberData(nameof(Registrations))]
    public void GivenBackAfterUploadAndPaintedAgainByteForByte(string which)
    {
        foreach (var t in Record(which))
        {
            // The copy keeps the first painting for comparison after the release.
            var first = t.pixelsToRead.ToArray();
            Assert.True(t.ReleasePixels(), t.name);
            Assert.True(first.AsSpan().SequenceEqual(t.pixelsToRead), t.name);
        }
    }

    [Theory]
    [InlineData("Scenes/menu", true)]
    [InlineData("Scenes/kiteSelect", true)]
    [InlineData(null, true)]
    [InlineData("Scenes/baseWorld", false)]
    public void TheWarmUpPaintsAheadForTheMenusNotInFlight(string? activeScene, bool paintsAhead)
    {
        var catalog = Catalog.Record(() =>
        {
            Models.Kites.KiteSkins.Register();
            Textures.WorldCards.Register();
        });
        var pictures = catalog.RecordedResources.Select(kv => kv.Value).OfType<Texture2D>().ToArray();
        pictures[0].Paint(); // one a screen already showed
        var pending = ContentCatalog.PicturesToPaintAhead(catalog, activeScene);
        if (!paintsAhead)
        {
            Assert.Empty(pending);
            return;
        }
        // Sorted by name because the pending list has its own order, checked below.
        Assert.Equal(pictures.Skip(1).OrderBy(t => t.name), pending.OrderBy(t => t.name));
        // Cards first: the world list comes before the kite selection.
        int lastCard = pending.ToList().FindLastIndex(t => t.name.StartsWith("Cards/", StringComparison.Ordinal));
        int firstSkin = pending.ToList().FindIndex(t => t.name.StartsWith("Skins/", StringComparison.Ordinal));
        // The painted picture is a skin, so all 5 cards remain at indexes 0 to 4 and the 14 other
        // skins follow.
        Assert.Equal(4, lastCard);
        Assert.Equal(5, firstSkin);
    }

    [Fact]
    public void AFlightGivesBackThePicturesPaintedAheadButKeepsAnEditedOne()
    {
        var catalog = Catalog.Record(() =>
        {
            Models.Kites.KiteSkins.Register();
            Textures.WorldCards.Register();
        });
        var pictures = catalog.RecordedResources.Select(kv => kv.Value).OfType<Texture2D>().ToArray();
        foreach (var t in pictures.Take(6)) t.Paint();
        // Painting again could not bring this edit back, so the picture must keep its pixels.
        pictures[1].SetPixel(0, 0, Color.black);
        pictures[1].Apply();

        // Six were painted and one was edited, which leaves five to give back; a second call finds
        // none.
        Assert.Equal(5, ContentCatalog.GivePicturesBack(catalog));
        Assert.True(pictures[1].IsPainted);
        Assert.Equal(Color.black, pictures[1].GetPixel(0, 0));
        Assert.Equal(1, pictures.Count(t => t.IsPainted));
        Assert.Equal(0, ContentCatalog.GivePicturesBack(catalog));
    }
}
