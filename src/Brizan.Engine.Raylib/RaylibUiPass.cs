using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>Draws the UI system's draw list: rounded panels, 9-slices, gauges, rotated blades and text, clipped per scroll view.</summary>
internal sealed class RaylibUiPass : IRenderPass, IDisposable
{
    private const int FontPixels = 96;
    private readonly Dictionary<Texture2D, (Raylib_cs.Texture2D gpu, int version, long lastUsed)> textures = new();
    private readonly List<Texture2D> staleTextures = new();
    private long frame;
    private Font body, title;
    private bool fontsLoaded;

    private static readonly int[] AllCodepoints = Enumerable.Range(32, 95).Concat(UiFonts.ExtraGlyphs.EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();

    /// <summary>
    /// What a face's atlas holds: the body face everything the UI may show; the title face only what its file has,
    /// since a label draws the others with the body face.
    /// </summary>
    private static int[] Codepoints(UiFont face)
    {
        if (face == UiFont.Body) return AllCodepoints;
        var metrics = UiFonts.Get(face);
        return AllCodepoints.Where(c => metrics.HasGlyph((char)c)).ToArray();
    }

    private static (string? path, int[] codepoints) Face(UiFont face) => (UiFonts.PathOf(face), Codepoints(face));

    /// <summary>Starts rasterising the faces in the background (call before the window opens).</summary>
    public static void PrepareFonts() => FontBaker.StartFinding(FontPixels, () => Face(UiFont.Body), () => Face(UiFont.Title));

    private void LoadFonts()
    {
        fontsLoaded = true;
        body = LoadFace(Face(UiFont.Body));
        title = LoadFace(Face(UiFont.Title));
    }

    /// <summary>The body face, loaded on first use (the notice banner shares it).</summary>
    internal Font BodyFont
    {
        get
        {
            if (!fontsLoaded) LoadFonts();
            return body;
        }
    }

    private static Font LoadFace((string? path, int[] cps) face)
    {
        var (path, cps) = face;
        if (path is null) return GetFontDefault();
        if (!FontBaker.TryTake(path, FontPixels, out var f)) f = LoadFontEx(path, FontPixels, cps, cps.Length);
        // A baked atlas brings its mip levels; making them on the GPU costs a software GL a shader compile at start-up.
        if (f.Texture.Mipmaps <= 1) GenTextureMipmaps(ref f.Texture);
        SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return f;
    }

    public void Draw()
    {
        if (!fontsLoaded) LoadFonts();
        if (++frame % 60 == 0) ForgetUnusedTextures();
        var ui = Host.Current?.Ui;
        if (ui is null) return;
        int screenH = GetScreenHeight();
        UiBox? activeClip = null;
        // The ring goes round the widget's own image, or the one it names (a card's picture).
        var focusedWidget = ui.FocusedWidget;
        var ringOn = focusedWidget is null ? null : focusedWidget.GetComponent<Image>() ?? focusedWidget.targetGraphic;
        Image? focusedImage = null;
        UiRect? focusedRect = null;
        float focusedAlpha = 0f;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var drawList = ui.DrawList;
        for (int n = 0; n < drawList.Count; n++)
        {
            var item = drawList[n];
            if (item.alpha <= 0.001f || !item.graphic.isActiveAndEnabled) continue;
            if (ringOn is not null && focusedRect is null && item.graphic is Image fi && fi == ringOn)
            {
                focusedImage = fi;
                focusedRect = item.rect;
                focusedAlpha = item.alpha;
            }
            if (item.clip != activeClip)
            {
                if (activeClip is not null) EndScissorMode();
                activeClip = item.clip;
                if (activeClip is { } c) BeginScissorMode((int)c.xMin, (int)(screenH - c.yMax), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
            }
            var tint = item.graphic.color * item.graphic.stateTint;
            tint = tint with { a = tint.a * item.alpha };
            // Invisible catchers of the pointer (full-window ones too) would cost a whole layer of fill for nothing.
            if (tint.a <= 0.001f) continue;
            if (item.graphic is Image img) DrawImage(img, item.rect, tint, screenH);
            else if (item.graphic is Text txt) DrawLabel(txt, tint, screenH);
        }
        if (activeClip is not null) EndScissorMode();
        if (focusedImage is not null && focusedRect is not null) DrawFocusRing(focusedImage, focusedRect, focusedAlpha, screenH);
    }

    // The button Tab moved to wears a ring: light on dark, so it reads over the sky and over the panels alike.
    private static void DrawFocusRing(Image img, UiRect rect, float alpha, int screenH)
    {
        var box = rect.screenRect;
        if (box.width < 0.5f || box.height < 0.5f || rect.rotation != 0) return;
        float px = rect.pixelScale;
        // Never thinner than a few pixels, however small the window scales the UI.
        float gap = MathF.Max(3f, 5f * px), inner = MathF.Max(3f, 4f * px), outer = MathF.Max(1.5f, 2f * px);
        var r = ToRl(box, screenH);
        var ring = new Raylib_cs.Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        var edge = new Raylib_cs.Rectangle(ring.X - outer, ring.Y - outer, ring.Width + 2 * outer, ring.Height + 2 * outer);
        float radiusPx = img.cornerRadius * px;
        DrawRectangleRoundedLinesEx(edge, Roundness(edge, radiusPx + gap + outer), 16, outer, Rl(new Brizan.Engine.Color(0.08f, 0.12f, 0.18f, 0.8f * alpha)));
        DrawRectangleRoundedLinesEx(ring, Roundness(ring, radiusPx + gap), 16, inner, Rl(new Brizan.Engine.Color(1f, 1f, 1f, 0.95f * alpha)));
    }

    // Raylib's roundness for a corner radius in pixels: the share of the short side the rounding takes.
    private static float Roundness(Raylib_cs.Rectangle b, float radius)
    {
        float shortSide = MathF.Min(b.Width, b.Height);
        return shortSide <= 0 ? 0 : Math.Clamp(2 * radius / shortSide, 0, 1);
    }

    private static Raylib_cs.Rectangle ToRl(UiBox b, int screenH) => new(b.xMin, screenH - b.yMax, b.width, b.height);

    private void DrawImage(Image img, UiRect rect, Brizan.Engine.Color tint, int screenH)
    {
        var box = rect.screenRect;
        if (box.width < 0.5f || box.height < 0.5f) return;
        var col = Rl(tint);
        if (rect.rotation != 0)
        {
            DrawRotated(img, rect, tint, screenH);
            return;
        }
        if (img.sprite is { } tex)
        {
            var gpu = Upload(tex);
            if (img.preserveAspect) box = Image.Fit(box, tex.width / (float)tex.height);
            var dst = ToRl(box, screenH);
            var src = new Raylib_cs.Rectangle(0, 0, tex.width, tex.height);
            if (img.type == ImageType.Sliced)
            {
                var b = img.border;
                var info = new NPatchInfo { Source = new Raylib_cs.Rectangle(0, 0, tex.width, tex.height), Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch };
                DrawTextureNPatch(gpu, info, dst, Vector2.Zero, 0, col);
                return;
            }
            if (img.type == ImageType.Filled) (src, dst) = FillCut(img, tex, src, dst);
            DrawTexturePro(gpu, src, dst, Vector2.Zero, 0, col);
            return;
        }
        var r = ToRl(box, screenH);
        if (img.type == ImageType.Filled)
        {
            if (img.fillMethod == FillMethod.Radial360)
            {
                var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                float radius = MathF.Min(r.Width, r.Height) / 2;
                float sweep = 360 * Math.Clamp(img.fillAmount, 0, 1);
                // Starts at the top and runs clockwise (reversed: counter-clockwise).
                if (img.fillReversed) DrawCircleSector(c, radius, -90 - sweep, -90, 64, col);
                else DrawCircleSector(c, radius, -90, -90 + sweep, 64, col);
                return;
            }
            (_, r) = FillCut(img, null, default, r);
        }
        float radiusPx = img.cornerRadius * rect.pixelScale;
        float roundness = Roundness(r, radiusPx);
        if (roundness > 0) DrawRectangleRounded(r, roundness, 12, col);
        else DrawRectangleRec(r, col);
        if (img.outlineWidth > 0 && img.outlineColor.a > 0)
        {
            var oc = Rl(img.outlineColor with { a = img.outlineColor.a * tint.a });
            float wpx = img.outlineWidth * rect.pixelScale;
            if (roundness > 0) DrawRectangleRoundedLinesEx(r, roundness, 12, wpx, oc);
            else DrawRectangleLinesEx(r, wpx, oc);
        }
    }

    private static (Raylib_cs.Rectangle src, Raylib_cs.Rectangle dst) FillCut(Image img, Texture2D? tex, Raylib_cs.Rectangle src, Raylib_cs.Rectangle dst)
    {
        float f = Math.Clamp(img.fillAmount, 0, 1);
        if (img.fillMethod == FillMethod.Horizontal)
        {
            float w = dst.Width * f, sw = src.Width * f;
            if (img.fillReversed) { dst.X += dst.Width - w; src.X += src.Width - sw; }
            dst.Width = w; src.Width = sw;
        }
        else if (img.fillMethod == FillMethod.Vertical)
        {
            float h = dst.Height * f;
            if (!img.fillReversed) dst.Y += dst.Height - h;
            if (tex is not null)
            {
                float sh = tex.height * f;
                src = img.fillReversed ? new Raylib_cs.Rectangle(src.X, 0, src.Width, sh) : new Raylib_cs.Rectangle(src.X, tex.height - sh, src.Width, sh);
            }
            dst.Height = h;
        }
        return (src, dst);
    }

    private static void DrawRotated(Image img, UiRect rect, Brizan.Engine.Color tint, int screenH)
    {
        // Turned rectangles (the lens blades): plain colour with an optional rim, about the pivot.
        var box = rect.screenRect;
        var pv = rect.pivotPoint;
        var origin = new Vector2(pv.X - box.xMin, box.yMax - pv.Y);
        float deg = -rect.rotation;
        var at = new Vector2(pv.X, screenH - pv.Y);
        float rim = img.outlineWidth * rect.pixelScale;
        if (rim > 0 && img.outlineColor.a > 0)
        {
            DrawRectanglePro(new Raylib_cs.Rectangle(at.X, at.Y, box.width, box.height), origin, deg, Rl(img.outlineColor with { a = img.outlineColor.a * tint.a }));
            if (box.width > 2 * rim && box.height > 2 * rim)
                DrawRectanglePro(new Raylib_cs.Rectangle(at.X, at.Y, box.width - 2 * rim, box.height - 2 * rim), origin - new Vector2(rim, rim), deg, Rl(tint));
            return;
        }
        DrawRectanglePro(new Raylib_cs.Rectangle(at.X, at.Y, box.width, box.height), origin, deg, Rl(tint));
    }

    private void DrawLabel(Text txt, Brizan.Engine.Color tint, int screenH)
    {
        var font = txt.font == UiFont.Title ? title : body;
        var metrics = UiFonts.Get(txt.font);
        float size = txt.drawnSize;
        if (size <= 0) return;
        var col = Rl(tint);
        // The characters, not the text property (which would make a string of a read-out's buffer), and the
        // lines by index (a foreach over the read-only list boxes its enumerator): nothing allocated per label.
        var s = txt.chars;
        var lines = txt.Lines;
        for (int n = 0; n < lines.Count; n++)
        {
            var line = lines[n];
            float x = line.x;
            float top = screenH - (line.baselineY + metrics.ascent * size);
            for (int i = line.start; i < line.start + line.length; i++)
            {
                char c = s[i];
                if (c != ' ') DrawTextCodepoint(metrics.HasGlyph(c) ? font : body, c, new Vector2(x, top), size, col);
                x += metrics.Advance(c, size);
            }
        }
    }

    private Raylib_cs.Texture2D Upload(Texture2D tex)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(textures, tex);
        if (!Unsafe.IsNullRef(ref e))
        {
            e.lastUsed = frame;
            if (e.version == tex.version) return e.gpu;
            UnloadTexture(e.gpu);
        }
        Raylib_cs.Texture2D gpu;
        // Our rows start at the bottom, the GPU's at the top: upload flipped so sources need no mirroring.
        int stride = tex.width * 4;
        var pixels = tex.pixelsToRead;
        var flipped = new byte[pixels.Length];
        for (int y = 0; y < tex.height; y++)
            pixels.Slice(y * stride, stride).CopyTo(flipped.AsSpan((tex.height - 1 - y) * stride, stride));
        unsafe
        {
            fixed (byte* p = flipped)
            {
                var image = new Raylib_cs.Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = LoadTextureFromImage(image);
            }
        }
        if (tex.filterMode == FilterMode.Trilinear) GenTextureMipmaps(ref gpu);
        SetTextureFilter(gpu, tex.filterMode switch { FilterMode.Point => TextureFilter.Point, FilterMode.Bilinear => TextureFilter.Bilinear, _ => TextureFilter.Trilinear });
        SetTextureWrap(gpu, TextureWrap.Clamp);
        textures[tex] = (gpu, tex.version, frame);
        // The GPU has the picture now; a painted one is painted again if it is ever needed after being forgotten.
        tex.ReleasePixels();
        return gpu;
    }

    // What the list no longer draws (a card after the menu closed) leaves the GPU, as the scene's textures do.
    private void ForgetUnusedTextures()
    {
        staleTextures.Clear();
        foreach (var (tex, e) in textures) if (frame - e.lastUsed > GpuCache.UnusedFrames) staleTextures.Add(tex);
        foreach (var tex in staleTextures)
        {
            UnloadTexture(textures[tex].gpu);
            textures.Remove(tex);
        }
        staleTextures.Clear();
    }

    private static Raylib_cs.Color Rl(Brizan.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var (gpu, _, _) in textures.Values) UnloadTexture(gpu);
        textures.Clear();
        if (fontsLoaded)
        {
            if (UiFonts.PathOf(UiFont.Body) is not null) UnloadFont(body);
            if (UiFonts.PathOf(UiFont.Title) is not null) UnloadFont(title);
            fontsLoaded = false;
        }
    }
}
