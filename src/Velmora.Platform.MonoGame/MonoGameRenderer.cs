/*
 * Carries out a frame's fills, pictures, rounded shapes, gradients and text between BeginFrame and
 * EndFrame. BeginFrame works out the fit for the given pixel size, resets the clips and opens the
 * batch; binding the render target is left to the caller. Sprites wait in the batch until it ends,
 * at EndFrame, at a change of scissor or before a gradient, so shapes land in the order of the
 * calls. The drawing methods share Fit for mapping, _clips and _scissor for clipping, and _drawing
 * to know whether a batch is open. Uploaded textures and sized fonts outlive the frame, but the
 * fonts start again when the scale changes.
 */
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// Draws through one SpriteBatch into the current render target. Points of the reference screen are
/// scaled to pixels here (not by stretching a picture), so text is rasterised at its real pixel size.
/// Colours and textures are premultiplied; rounded shapes use coverage tiles made at the pixel radius.
/// </summary>
public sealed class MonoGameRenderer : IRenderer, IDisposable
{
    private static readonly XnaVector2[] OutlineDirections8 = Directions(8);
    private static readonly XnaVector2[] OutlineDirections16 = Directions(16);
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly XnaTexture _white;
    private readonly CornerTiles _tiles;
    private readonly HoleCorners _holeCorners;
    private readonly RasterizerState _scissorState = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    /// <summary>
    /// Clips in pixels, innermost last. Each entry is already cut to the one before it, so popping
    /// needs no recomputing.
    /// </summary>
    private readonly List<XnaRectangle> _clips = [];
    /// <summary>
    /// The device textures made by Upload, kept so that Dispose can release them.
    /// </summary>
    private readonly List<XnaTexture> _uploaded = [];
    /// <summary>
    /// Font systems already reset for this device. They stay listed after a resize, which is how
    /// BeginFrame finds the atlases to empty.
    /// </summary>
    private readonly HashSet<FontSystem> _fonts = [];
    private readonly Dictionary<(FontSystem System, float Pixels), DynamicSpriteFont> _sized = [];
    /// <summary>
    /// The fit's scale that the entries of _sized were rasterised for; BeginFrame compares against
    /// it.
    /// </summary>
    private float _rasterScale;
    private readonly BasicEffect _gradientEffect;
    /// <summary>
    /// Room for a whole nine-slice: 9 quads of 4 vertices, and 9 × 6 = 54 indices below. The
    /// vertices are rewritten for each gradient, while the indices are filled once in the
    /// constructor.
    /// </summary>
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[36];
    private readonly short[] _indices = new short[54];
    /// <summary>
    /// Grows to the largest picture uploaded and is then reused, so it can be longer than the
    /// current picture's data.
    /// </summary>
    private byte[] _uploadBuffer = [];
    /// <summary>
    /// The scissor last given to the device by this class. ApplyScissor skips a change that equals
    /// it, so the two must be set together.
    /// </summary>
    private XnaRectangle _scissor;
    private XnaRectangle _target;
    /// <summary>
    /// True while the batch is open; it guards against ending a batch twice.
    /// </summary>
    private bool _drawing;
    /// <summary>
    /// Whether anything has been drawn since BeginFrame. A drawing method must set it, or a later
    /// full-screen FillRect could clear the picture away.
    /// </summary>
    private bool _drawnThisFrame;

    public MonoGameRenderer(GraphicsDevice device, Vector2 screenSize)
    {
        _device = device;
        Reference = screenSize;
        ScreenSize = Widened(screenSize, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        _batch = new SpriteBatch(device);
        _white = new XnaTexture(device, 1, 1, false, SurfaceFormat.Color);
        // One white pixel, stretched and tinted to make plain rectangles.
        _white.SetData([XnaColor.White]);
        _tiles = new CornerTiles(device);
        _holeCorners = new HoleCorners(device);
        _gradientEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (var q = 0; q < 9; q++)
        {
            // Each quad has its vertices in the order top left, top right, bottom left, bottom
            // right, and is split into two triangles. Quad 1, for example, starts at vertex 4 and
            // gets the indices 4, 5, 6 and 5, 7, 6. BuildNineSlice must write its vertices in this
            // order.
            var v = (short)(q * 4);
            var i = q * 6;
            _indices[i] = v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1);
            _indices[i + 4] = (short)(v + 3);
            _indices[i + 5] = (short)(v + 2);
        }
        // Fitted to the back buffer already here, so that text can be measured before the first
        // frame begins.
        Fit = Letterbox.Fit(ScreenSize, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        _rasterScale = Fit.Scale;
    }

    /// <summary>The screen the game lays out for (640 × 1366 points).</summary>
    public Vector2 Reference { get; }

    /// <summary>
    /// The screen in points: the reference, widened to the window's shape when the window is wider, so the
    /// world and full-screen views reach both edges instead of leaving bars; a narrower window keeps the
    /// reference's width and gets bars above and below.
    /// </summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The reference widened to a window of <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/> (whole points).</summary>
    public static Vector2 Widened(Vector2 reference, int pixelWidth, int pixelHeight)
    {
        // A window without area has no shape to widen to, and a zero height would divide by zero
        // below.
        if (pixelWidth <= 0 || pixelHeight <= 0)
        {
            return reference;
        }
        // The width that gives the reference's height the window's proportions. A 1920 × 1080
        // window with a 640 × 1366 reference gives 1366 × 1920 / 1080, rounded to 2428 points; a
        // 400 × 1000 window gives 546, so the reference is kept.
        var width = MathF.Round(reference.Y * pixelWidth / pixelHeight);
        // Within a point or two of the reference (480 × 1024 is 640.3 points wide) the reference stays.
        return width > reference.X + 2f ? new Vector2(width, reference.Y) : reference;
    }

    /// <summary>How points map to the pixels of the frame being drawn.</summary>
    public Letterbox Fit { get; private set; }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>The text sizes rasterised for the window's current scale, over every font (see <see cref="TextRaster"/>).</summary>
    public int RasterisedSizes => _sized.Count;

    /// <summary>The glyph atlases the fonts have filled on this device.</summary>
    public int GlyphAtlases => _fonts.Sum(f => f.Atlases.Count);

    /// <summary>Starts a frame on the current render target of <paramref name="pixelWidth"/> x <paramref name="pixelHeight"/>.</summary>
    public void BeginFrame(int pixelWidth, int pixelHeight)
    {
        // The order matters: the fit is computed from the widened screen, and the font check below
        // needs the new fit's scale.
        ScreenSize = Widened(Reference, pixelWidth, pixelHeight);
        Fit = Letterbox.Fit(ScreenSize, pixelWidth, pixelHeight);
        if (Fit.Scale != _rasterScale)
        {
            // A resized window: the glyphs of the old scale are never drawn again.
            _rasterScale = Fit.Scale;
            foreach (var system in _fonts)
            {
                system.Reset();
            }
            // The sizes go together with the glyphs, so SpriteFont asks each font system again at
            // the new scale.
            _sized.Clear();
        }
        _target = new XnaRectangle(0, 0, pixelWidth, pixelHeight);
        _drawnThisFrame = false;
        _clips.Clear();
        _scissor = Fit.Viewport;
        // Written to the device directly rather than through ApplyScissor, which would skip it
        // when _scissor already held the same rectangle, even if the device's own value had
        // changed between frames.
        _device.ScissorRectangle = _scissor;
        Begin();
    }

    /// <summary>
    /// Flushes the queued sprites. Calling it with no open batch does nothing, so it also serves
    /// inside a frame, before a scissor change or a gradient. Fit is left as it was, so text can
    /// still be measured afterwards.
    /// </summary>
    public void EndFrame()
    {
        if (_drawing)
        {
            _batch.End();
            _drawing = false;
        }
    }

    private void Begin()
    {
        // Deferred sorting keeps the order of the calls. AlphaBlend expects premultiplied colour,
        // which is why tints go through Premultiply and pictures through PremultipliedPixels;
        // _scissorState is what makes the clips take effect.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissorState);
        _drawing = true;
    }

    private static XnaColor Premultiply(Color c)
    {
        // Half-transparent orange (1, 0.5, 0, 0.5) becomes (0.5, 0.25, 0, 0.5). The clamp keeps an
        // alpha above 1 from brightening the colour.
        var a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(c.r * a, c.g * a, c.b * a, a);
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color color, float rotationDegrees = 0f, Vector2 pivot = default, SpriteFlip flip = SpriteFlip.None)
    {
        // The source is rounded to whole texels, so a part that rounds to nothing is skipped
        // before the texture is uploaded.
        var src = new XnaRectangle((int)MathF.Round(source.x), (int)MathF.Round(source.y), (int)MathF.Round(source.width), (int)MathF.Round(source.height));
        if (src.Width <= 0 || src.Height <= 0 || color.a <= 0f)
        {
            return;
        }
        var native = Upload(texture);
        _drawnThisFrame = true;
        var s = Fit.Scale;
        // The pivot (a fraction of the destination, y up) is where the picture is placed and turned about.
        var at = new XnaVector2(
            Fit.ToPixelX(destination.x + (pivot.X * destination.width)),
            Fit.ToPixelY(destination.y + (pivot.Y * destination.height)));
        // The same pivot in source texels, where y runs down: pivot (0, 0) is the bottom left
        // corner and gives (0, height). The sprite batch puts this point at the position above and
        // rotates about it.
        var origin = new XnaVector2(pivot.X * src.Width, (1f - pivot.Y) * src.Height);
        // Pixels per source texel: a 32-texel source shown 64 points wide at a fit of 1.5 is
        // scaled by 3.
        var scale = new XnaVector2(destination.width * s / src.Width, destination.height * s / src.Height);
        var effects = SpriteEffects.None;
        if ((flip & SpriteFlip.Horizontal) != 0)
        {
            effects |= SpriteEffects.FlipHorizontally;
        }
        if ((flip & SpriteFlip.Vertical) != 0)
        {
            effects |= SpriteEffects.FlipVertically;
        }
        // Counter-clockwise on a y-up screen is clockwise-negative on the y-down target.
        _batch.Draw(native, at, src, Premultiply(color), -rotationDegrees * (MathF.PI / 180f), origin, scale, effects, 0f);
    }

    public void FillRect(Rect rect, Color color)
    {
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        // A clear takes effect at once, over the whole target and without blending, while sprites
        // wait in the batch. It can therefore replace the fill only when nothing has been drawn,
        // the colour is opaque, no clip is set, the viewport covers the target and the rectangle
        // covers the screen.
        if (!_drawnThisFrame && color.a >= 1f && _clips.Count == 0 && Fit.Viewport.Contains(_target)
            && rect.xMin <= 0f && rect.yMin <= 0f && rect.xMax >= ScreenSize.X && rect.yMax >= ScreenSize.Y)
        {
            // A camera's background filling a bar-less screen before anything else: a clear does it
            // without shading every pixel.
            _device.Clear(Premultiply(color));
            _drawnThisFrame = true;
            return;
        }
        _drawnThisFrame = true;
        var s = Fit.Scale;
        // Placed by its top left pixel, which comes from yMax because points run upwards and
        // pixels downwards.
        _batch.Draw(_white, new XnaVector2(Fit.ToPixelX(rect.x), Fit.ToPixelY(rect.yMax)), null, Premultiply(color), 0f, XnaVector2.Zero, new XnaVector2(rect.width * s, rect.height * s), SpriteEffects.None, 0f);
    }

    public void FillRoundedRect(Rect rect, float radius, Color color, float softness = 1f)
    {
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        var edge = EdgePixels(softness);
        var r = RadiusPixels(rect, radius);
        // With no radius and the plain one-pixel edge, no corner tile is needed. A soft edge still
        // goes through the tiles, even when the corners are square.
        if (r == 0 && edge == 1)
        {
            FillRect(rect, color);
            return;
        }
        // The area is grown because the falloff lies half inside and half outside the shape's true
        // edge.
        NineSlice(_tiles.Get(r, edge), CornerTiles.TileSize(r, edge), Expanded(rect, edge), Premultiply(color), true);
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f || thickness <= 0f)
        {
            return;
        }
        var r = RadiusPixels(rect, radius);
        // A line never gets thinner than one pixel: 0.4 points at a scale of 1 rounds to 0 and is
        // raised to 1.
        var t = Math.Max(1, (int)MathF.Round(thickness * Fit.Scale));
        // The centre is left out, so whatever lies inside the outline stays visible.
        NineSlice(_tiles.Get(r, 1, t), CornerTiles.TileSize(r, 1, t), Expanded(rect, 1), Premultiply(color), false);
    }

    public void FillCircle(Vector2 center, float radius, Color color, float thickness = 0f)
    {
        if (radius <= 0f || color.a <= 0f)
        {
            return;
        }
        // A circle is a square whose corner radius is half its side, so the rounded shapes draw
        // it. A thickness above zero gives a ring, otherwise a disc.
        var rect = new Rect(center.X - radius, center.Y - radius, 2f * radius, 2f * radius);
        if (thickness > 0f)
        {
            StrokeRoundedRect(rect, radius, thickness, color);
        }
        else
        {
            FillRoundedRect(rect, radius, color);
        }
    }

    public void FillRectWithHole(Rect rect, Color color, Rect hole, float holeRadius)
    {
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        // The hole may reach past the rectangle, and then some bands and corners do too; the clip
        // cuts them off. It also keeps FillRect from taking its clear shortcut for a band.
        PushClip(rect);
        // Around the hole: the bands above and below it across the whole width, and the two beside it.
        Band(rect.xMin, hole.yMax, rect.xMax, rect.yMax, color);
        // The bands do not overlap, so a translucent colour is not laid down twice. For a
        // rectangle of 0 to 100 both ways and a hole of x 20 to 60, y 30 to 70, they are y 70 to
        // 100, y 0 to 30, and for y 30 to 70 the parts x 0 to 20 and x 60 to 100.
        Band(rect.xMin, rect.yMin, rect.xMax, hole.yMin, color);
        Band(rect.xMin, MathF.Max(hole.yMin, rect.yMin), hole.xMin, MathF.Min(hole.yMax, rect.yMax), color);
        Band(hole.xMax, MathF.Max(hole.yMin, rect.yMin), rect.xMax, MathF.Min(hole.yMax, rect.yMax), color);
        // Limited to half the hole's shorter side, so that neighbouring corners meet at most and
        // do not overlap.
        var r = MathF.Min(MathF.Max(holeRadius, 0f), MathF.Min(hole.width, hole.height) / 2f);
        var pixels = r * Fit.Scale;
        if (pixels >= 0.5f)
        {
            // Inside the hole only its rounded corners are covered.
            var corner = _holeCorners.For(pixels);
            var premultiplied = Premultiply(color);
            // Stretches the corner picture to the exact radius in pixels, which need not be a
            // whole number.
            var scale = new XnaVector2(pixels / corner.Width, pixels / corner.Height);
            var left = Fit.ToPixelX(hole.xMin);
            var right = Fit.ToPixelX(hole.xMax) - pixels;
            var top = Fit.ToPixelY(hole.yMax);
            var bottom = Fit.ToPixelY(hole.yMin) - pixels;
            _drawnThisFrame = true;
            // One picture serves all four corners: it is drawn as it is at the top left and
            // mirrored for the others.
            _batch.Draw(corner, new XnaVector2(left, top), null, premultiplied, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
            _batch.Draw(corner, new XnaVector2(right, top), null, premultiplied, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipHorizontally, 0f);
            _batch.Draw(corner, new XnaVector2(left, bottom), null, premultiplied, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipVertically, 0f);
            _batch.Draw(corner, new XnaVector2(right, bottom), null, premultiplied, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipHorizontally | SpriteEffects.FlipVertically, 0f);
        }
        PopClip();
    }

    private void Band(float x0, float y0, float x1, float y1, Color color)
    {
        // Empty or reversed bands occur when the hole touches or passes an edge of the rectangle,
        // and are left out.
        if (x1 > x0 && y1 > y0)
        {
            FillRect(Rect.MinMax(x0, y0, x1, y1), color);
        }
    }

    public void FillGradientRect(Rect rect, float radius, Color top, Color bottom)
    {
        if ((top.a <= 0f && bottom.a <= 0f) || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        var r = RadiusPixels(rect, radius);
        var n = CornerTiles.TileSize(r, 1);
        var tile = _tiles.Get(r, 1);
        var area = Expanded(rect, 1);
        // SpriteBatch has one colour per sprite; a gradient needs colours per vertex, so this one shape
        // goes through a basic effect between two batches.
        EndFrame();
        _drawnThisFrame = true;
        var count = BuildNineSlice(n, area, Premultiply(top), Premultiply(bottom));
        var vp = _device.Viewport;
        _gradientEffect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _gradientEffect.View = Microsoft.Xna.Framework.Matrix.Identity;
        // Maps vertex positions straight to viewport pixels with y running down, so the gradient
        // uses the same coordinates as the sprites.
        _gradientEffect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        _gradientEffect.Texture = tile;
        // Drawing outside the sprite batch means setting by hand the states Begin would give it,
        // so that blending and clipping match the shapes around it.
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _scissorState;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.ScissorRectangle = _scissor;
        foreach (var pass in _gradientEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            // Each quad has 4 vertices and 2 triangles: a full nine-slice draws 36 vertices and 18
            // triangles, one with skipped quads uses just the front of both arrays.
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, count * 4, _indices, 0, count * 2);
        }
        // Reopens the batch without asking whether one was open before, so this method belongs
        // between BeginFrame and EndFrame.
        Begin();
    }

    public void DrawText(Font font, string text, float size, Vector2 topLeft, Color color, TextEffect effect = default, float scale = 1f)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f)
        {
            return;
        }
        var (sprite, drawScale) = SpriteFont(font, size, scale);
        if (sprite is null)
        {
            return;
        }
        XnaVector2? glyphScale = drawScale == 1f ? null : new XnaVector2(drawScale);
        _drawnThisFrame = true;
        var s = Fit.Scale;
        // Whole pixels: glyphs are rasterised for the pixel grid and would blur between pixels.
        var at = new XnaVector2(MathF.Round(Fit.ToPixelX(topLeft.X)), MathF.Round(Fit.ToPixelY(topLeft.Y)));
        if (!effect.IsNone && effect.color.a > 0f)
        {
            // The effect fades with the text: an outline of alpha 0.5 under text of alpha 0.5 is
            // drawn at 0.25. Shadow and outline come first so that the text itself lies on top.
            var under = Premultiply(effect.color.WithAlpha(effect.color.a * color.a));
            if (effect.shadowOffset != Vector2.Zero)
            {
                // The offset's y is negated because it is given upwards, and it is rounded so the
                // shadow stays on the pixel grid too.
                sprite.DrawText(_batch, text, at + new XnaVector2(MathF.Round(effect.shadowOffset.X * s), MathF.Round(-effect.shadowOffset.Y * s)), under, 0f, XnaVector2.Zero, glyphScale);
            }
            if (effect.outlineWidth > 0f)
            {
                // The outline is the same text drawn in a ring around its place, at least one
                // pixel out. Up to 2 pixels, 8 copies are used; a wider ring takes 16, so the gaps
                // between copies stay small.
                var w = MathF.Max(1f, effect.outlineWidth * s);
                var directions = w <= 2f ? OutlineDirections8 : OutlineDirections16;
                for (var i = 0; i < directions.Length; i++)
                {
                    sprite.DrawText(_batch, text, at + (directions[i] * w), under, 0f, XnaVector2.Zero, glyphScale);
                }
            }
        }
        sprite.DrawText(_batch, text, at, Premultiply(color), 0f, XnaVector2.Zero, glyphScale);
    }

    public Vector2 MeasureText(Font font, string text, float size)
    {
        var (sprite, drawScale) = SpriteFont(font, size, 1f);
        if (sprite is null)
        {
            return Vector2.Zero;
        }
        // Turns rasterised pixels back into points, allowing for glyphs drawn at another scale
        // than they were rasterised at. With a fit of 1.5 and a draw scale of 1, 90 pixels measure
        // 60 points. It uses the latest fit, so a measurement holds for that window size.
        var s = Fit.Scale / drawScale;
        // Empty text has no width but still the height of a line.
        var width = string.IsNullOrEmpty(text) ? 0f : sprite.MeasureString(text).X;
        return new Vector2(width / s, sprite.LineHeight / s);
    }

    public float LineHeight(Font font, float size)
    {
        var (sprite, drawScale) = SpriteFont(font, size, 1f);
        // The same conversion as in MeasureText, written as one product, so both give the same
        // height.
        return sprite is null ? 0f : sprite.LineHeight * drawScale / Fit.Scale;
    }

    public void PushClip(Rect rect)
    {
        var current = _clips.Count > 0 ? _clips[^1] : Fit.Viewport;
        // Cut to the enclosing clip, so a nested clip can narrow the area but not widen it. An
        // empty result is pushed as well, which keeps pushes and pops paired and hides what is
        // drawn under it.
        var next = XnaRectangle.Intersect(current, Fit.ToPixels(rect));
        _clips.Add(next);
        ApplyScissor(next);
    }

    public void PopClip()
    {
        if (_clips.Count > 0)
        {
            _clips.RemoveAt(_clips.Count - 1);
        }
        // With no clip left, drawing goes back to the whole viewport; an extra pop ends up there
        // as well.
        ApplyScissor(_clips.Count > 0 ? _clips[^1] : Fit.Viewport);
    }

    private void ApplyScissor(XnaRectangle rect)
    {
        // An unchanged rectangle is passed over, since each real change costs a flush of the
        // batch.
        if (rect == _scissor)
        {
            return;
        }
        // The scissor is device state read when the batch is flushed: flush what was drawn under the old one.
        var drawing = _drawing;
        EndFrame();
        _scissor = rect;
        _device.ScissorRectangle = rect;
        // Reopened only if it was open, so setting a clip outside a frame leaves no batch behind.
        if (drawing)
        {
            Begin();
        }
    }

    /// <summary>The font rasterised for a text of <paramref name="size"/> points drawn at <paramref name="scale"/>, and the scale to draw its glyphs at.</summary>
    private (DynamicSpriteFont? Sprite, float DrawScale) SpriteFont(Font font, float size, float scale)
    {
        var (pixels, drawScale) = TextRaster.For(size, Fit.Scale, scale);
        if (pixels <= 0f)
        {
            return (null, 0f);
        }
        var system = FontSystems.For(font);
        // Keyed by pixel size, not points, so different sizes and scales that come to the same
        // pixels share one rasterised font.
        if (_sized.TryGetValue((system, pixels), out var sprite))
        {
            return (sprite, drawScale);
        }
        if (_fonts.Add(system))
        {
            // Its glyph atlases may live on another (or a disposed) device: start them afresh on this one.
            system.Reset();
        }
        sprite = system.GetFont(pixels);
        _sized[(system, pixels)] = sprite;
        return (sprite, drawScale);
    }

    /// <summary>The device texture for <paramref name="texture"/>, uploaded on first use and when its pixels change.</summary>
    private XnaTexture Upload(Texture2D texture)
    {
        // A handle left by another renderer, on another device or already disposed, does not
        // count, and a new texture is made below.
        if (texture.NativeHandle is XnaTexture native && !native.IsDisposed && native.GraphicsDevice == _device)
        {
            if (texture.NativeRevision != texture.Revision)
            {
                // The existing device texture is rewritten at the size it was created with. The
                // length is given because the buffer may be longer than the picture.
                native.SetData(PremultipliedPixels(texture), 0, texture.width * texture.height * 4);
                texture.NativeRevision = texture.Revision;
            }
            return native;
        }
        native = new XnaTexture(_device, texture.width, texture.height, false, SurfaceFormat.Color) { Name = texture.name };
        native.SetData(PremultipliedPixels(texture), 0, texture.width * texture.height * 4);
        texture.NativeHandle = native;
        texture.NativeRevision = texture.Revision;
        _uploaded.Add(native);
        return native;
    }

    /// <summary>
    /// The result is the shared buffer, which the next call overwrites, so it has to be handed to
    /// SetData straight away. It is not cleared, and bytes past this picture may belong to an
    /// earlier one.
    /// </summary>
    private byte[] PremultipliedPixels(Texture2D texture)
    {
        var pixels = texture.Pixels;
        if (_uploadBuffer.Length < pixels.Length)
        {
            _uploadBuffer = new byte[pixels.Length];
        }
        var buffer = _uploadBuffer;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            // Adding 127 rounds to the nearest value instead of down: 3 at alpha 128 is 384, and
            // 511 / 255 gives 2 where 384 / 255 would give 1. At alpha 255 the colour is
            // unchanged.
            buffer[i] = (byte)(((pixels[i] * a) + 127) / 255);
            buffer[i + 1] = (byte)(((pixels[i + 1] * a) + 127) / 255);
            buffer[i + 2] = (byte)(((pixels[i + 2] * a) + 127) / 255);
            buffer[i + 3] = a;
        }
        return buffer;
    }

    /// <summary>Edge falloff in whole pixels: one for plain anti-aliasing, wider for soft shadows.</summary>
    private int EdgePixels(float softness) => Math.Max(1, (int)MathF.Round(((softness - 1f) * Fit.Scale) + 1f));

    private int RadiusPixels(Rect rect, float radius)
    {
        var s = Fit.Scale;
        // At most half the shorter side: a 100 × 20 rectangle with radius 30 at a scale of 1.5
        // asks for 45 pixels and gets 15. A negative radius ends up as 0.
        var max = MathF.Min(rect.width, rect.height) * s / 2f;
        return Math.Max(0, (int)MathF.Round(MathF.Min(radius * s, max)));
    }

    /// <summary>The shape's pixel area grown by half the edge, where the falloff outside the edge lands.</summary>
    private (float X0, float Y0, float X1, float Y1) Expanded(Rect rect, int edge)
    {
        var half = edge / 2f;
        // X0 and Y0 are the top left in pixels, so Y0 comes from yMax. An edge of 4 pixels moves
        // every side out by 2.
        return (Fit.ToPixelX(rect.xMin) - half, Fit.ToPixelY(rect.yMax) - half, Fit.ToPixelX(rect.xMax) + half, Fit.ToPixelY(rect.yMin) + half);
    }

    /// <summary>
    /// Builds the shape from one tile holding its top left corner. The corner is mirrored to the
    /// other three, the tile's last column and row are stretched into the straight sides, and the
    /// centre is optional.
    /// </summary>
    private void NineSlice(XnaTexture tile, int n, (float X0, float Y0, float X1, float Y1) area, XnaColor color, bool fillCenter)
    {
        _drawnThisFrame = true;
        var (x0, y0, x1, y1) = area;
        // An area smaller than two tiles gets corners of half its size: with n = 10 and a width of
        // 15, cx is 7.5, and 8 texels are drawn at a scale of 0.9375. No middle part is then left.
        var cx = MathF.Min(n, (x1 - x0) / 2f);
        var cy = MathF.Min(n, (y1 - y0) / 2f);
        var cw = Math.Max(1, (int)MathF.Ceiling(cx));
        var ch = Math.Max(1, (int)MathF.Ceiling(cy));
        var corner = new XnaRectangle(0, 0, cw, ch);
        var cornerScale = new XnaVector2(cx / cw, cy / ch);
        _batch.Draw(tile, new XnaVector2(x0, y0), corner, color, 0f, XnaVector2.Zero, cornerScale, SpriteEffects.None, 0f);
        _batch.Draw(tile, new XnaVector2(x1 - cx, y0), corner, color, 0f, XnaVector2.Zero, cornerScale, SpriteEffects.FlipHorizontally, 0f);
        _batch.Draw(tile, new XnaVector2(x0, y1 - cy), corner, color, 0f, XnaVector2.Zero, cornerScale, SpriteEffects.FlipVertically, 0f);
        _batch.Draw(tile, new XnaVector2(x1 - cx, y1 - cy), corner, color, 0f, XnaVector2.Zero, cornerScale, SpriteEffects.FlipHorizontally | SpriteEffects.FlipVertically, 0f);
        var midW = x1 - x0 - (2f * cx);
        var midH = y1 - y0 - (2f * cy);
        if (midW > 0f)
        {
            // The tile's last column, where the corner's curve has ended, is stretched across the
            // gap between the corners.
            var strip = new XnaRectangle(n - 1, 0, 1, ch);
            var scale = new XnaVector2(midW, cy / ch);
            _batch.Draw(tile, new XnaVector2(x0 + cx, y0), strip, color, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
            _batch.Draw(tile, new XnaVector2(x0 + cx, y1 - cy), strip, color, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipVertically, 0f);
        }
        if (midH > 0f)
        {
            var strip = new XnaRectangle(0, n - 1, cw, 1);
            var scale = new XnaVector2(cx / cw, midH);
            _batch.Draw(tile, new XnaVector2(x0, y0 + cy), strip, color, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
            _batch.Draw(tile, new XnaVector2(x1 - cx, y0 + cy), strip, color, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipHorizontally, 0f);
        }
        if (fillCenter && midW > 0f && midH > 0f)
        {
            // The inside is plain colour, so the white pixel does instead of the tile.
            _batch.Draw(_white, new XnaVector2(x0 + cx, y0 + cy), null, color, 0f, XnaVector2.Zero, new XnaVector2(midW, midH), SpriteEffects.None, 0f);
        }
    }

    /// <summary>Fills the vertex array with the nine-slice of a tile, coloured top to bottom; returns the quad count.</summary>
    private int BuildNineSlice(int n, (float X0, float Y0, float X1, float Y1) area, XnaColor top, XnaColor bottom)
    {
        var (x0, y0, x1, y1) = area;
        var cx = MathF.Min(n, (x1 - x0) / 2f);
        var cy = MathF.Min(n, (y1 - y0) / 2f);
        // Texture coordinates: 0 at the outer edge, uc/vc where the corner ends, "full" at the centre of
        // the last texel (the straight-edge profile, or full coverage in both directions).
        var uc = cx / n;
        var vc = cy / n;
        var full = (n - 0.5f) / n;
        Span<float> xs = [x0, x0 + cx, x1 - cx, x1];
        Span<float> ys = [y0, y0 + cy, y1 - cy, y1];
        // Coordinates in pairs, one pair for each column. The last runs backwards from uc to 0,
        // which mirrors the corner without a sprite flip; the middle stays on one texel. The rows
        // below work the same way.
        Span<float> us = [0f, uc, full, full, uc, 0f];
        Span<float> vs = [0f, vc, full, full, vc, 0f];
        var quads = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // When the corners fill the width or height, the middle has no size and is
                // skipped. Quads are packed without gaps, so the count returned tells how many
                // leading vertices are valid: 6 quads when just the middle column is missing.
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f)
                {
                    continue;
                }
                var u0 = col == 0 ? us[0] : col == 1 ? us[2] : us[4];
                var u1 = col == 0 ? us[1] : col == 1 ? us[3] : us[5];
                var v0 = row == 0 ? vs[0] : row == 1 ? vs[2] : vs[4];
                var v1 = row == 0 ? vs[1] : row == 1 ? vs[3] : vs[5];
                var i = quads * 4;
                // The colour follows the height within the whole area, not within the row, so the
                // gradient runs on across the joins. With a height of 100 and corners of 10, the
                // rows meet at 0.1 and 0.9.
                var ct = Lerp(top, bottom, (ys[row] - y0) / (y1 - y0));
                var cb = Lerp(top, bottom, (ys[row + 1] - y0) / (y1 - y0));
                _vertices[i] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(xs[col], ys[row], 0f), ct, new XnaVector2(u0, v0));
                _vertices[i + 1] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(xs[col + 1], ys[row], 0f), ct, new XnaVector2(u1, v0));
                _vertices[i + 2] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(xs[col], ys[row + 1], 0f), cb, new XnaVector2(u0, v1));
                _vertices[i + 3] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(xs[col + 1], ys[row + 1], 0f), cb, new XnaVector2(u1, v1));
                quads++;
            }
        }
        return quads;
    }

    private static XnaColor Lerp(XnaColor a, XnaColor b, float t) => XnaColor.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    private static XnaVector2[] Directions(int count)
    {
        var d = new XnaVector2[count];
        for (var i = 0; i < count; i++)
        {
            // Unit vectors evenly spaced around a circle, starting at (1, 0): 8 of them stand 45
            // degrees apart. DrawText multiplies them by the outline's width.
            var angle = i * 2f * MathF.PI / count;
            d[i] = new XnaVector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return d;
    }

    /// <summary>
    /// Must run while the device is still alive; the device itself belongs to the caller and is not
    /// disposed here. Pictures keep their handles to the disposed textures, and Upload recognises
    /// those and makes new ones.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _uploaded)
        {
            t.Dispose();
        }
        _uploaded.Clear();
        _tiles.Dispose();
        _holeCorners.Dispose();
        _white.Dispose();
        _gradientEffect.Dispose();
        _batch.Dispose();
        _scissorState.Dispose();
    }
}
