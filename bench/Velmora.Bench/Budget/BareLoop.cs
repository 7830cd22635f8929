/*
 * Replays a kept list of DrawOps straight to the back buffer through one SpriteBatch, so the same
 * drawing can be timed without the game around it. Frame drives the pass: it takes the letterbox
 * fit from the game's renderer, clears, begins the batch, sends each op to Draw, then ends,
 * presents and waits. Draw picks a helper by kind, and the helpers share the open batch, the fit
 * and the current scissor. Ops are in points with y up, the batch in pixels with y down, so a
 * shape's yMax becomes its top edge. Textures and fonts are built on first use, so the first frame
 * over a list costs more than later ones.
 */
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform;
using Velmora.Platform.MonoGame;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Bench.Budget;

/// <summary>
/// A bare MonoGame loop: one SpriteBatch and FontStashSharp, textures and font atlases of its own, no
/// objects, no layout, no behaviours. It draws a kept frame's calls as a hand-written MonoGame program
/// would: a picture as one textured quad of the same pixel size and turn, a rounded panel as a nine-slice
/// of a corner texture (four corners, four edges, a middle), a text as the same string at the same pixel
/// size (once more per outline direction and shadow, as the game draws them), a clip as a scissor change.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    /// <summary>
    /// Unit offsets for the copies that make an outline, worked out once so drawing text does no
    /// trigonometry.
    /// </summary>
    private static readonly XnaVector2[] Outline8 = Directions(8);
    private static readonly XnaVector2[] Outline16 = Directions(16);
    /// <summary>
    /// The device and the renderer belong to the backend: Dispose leaves both alone.
    /// </summary>
    private readonly GraphicsDevice _device;
    private readonly MonoGameRenderer _renderer;
    private readonly SpriteBatch _batch;
    private readonly XnaTexture _white;
    private readonly XnaTexture _corner;
    /// <summary>
    /// Without the scissor test switched on, the device's ScissorRectangle would have no effect and
    /// clips would cut nothing.
    /// </summary>
    private readonly RasterizerState _scissorState = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    /// <summary>
    /// Premultiplied copies by source texture. The pixels are read once, so a later change to the
    /// source does not reach its copy.
    /// </summary>
    private readonly Dictionary<Velmora.Platform.Texture2D, XnaTexture> _textures = [];
    private readonly Dictionary<Font, FontSystem> _fonts = [];
    /// <summary>
    /// One entry per font and pixel size; the sizes of a font share the FontSystem in _fonts.
    /// </summary>
    private readonly Dictionary<(Font Font, float Pixels), DynamicSpriteFont> _sized = [];
    /// <summary>
    /// The stack of open clips, innermost last. Each is already cut to the one around it, so the
    /// last alone is the clip in force.
    /// </summary>
    private readonly List<XnaRectangle> _clips = [];
    private readonly XnaColor _bars;
    /// <summary>
    /// The rectangle last given to the device; Scissor compares against it to avoid breaking the
    /// batch for nothing.
    /// </summary>
    private XnaRectangle _scissor;
    /// <summary>
    /// Read again at the start of each Frame, so the helpers are only valid inside one.
    /// </summary>
    private Letterbox _fit;

    public BareLoop(MonoGameBackend backend)
    {
        _device = backend.GraphicsDevice;
        _renderer = backend.MonoGameRenderer;
        _batch = new SpriteBatch(_device);
        _white = new XnaTexture(_device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData([XnaColor.White]);
        // A quarter disc, premultiplied white: the corner of every rounded shape.
        const int n = 32;
        var corner = new XnaColor[n * n];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Distances run from the pixel's middle to the disc's centre, which sits at the
                // texture's bottom right corner (32, 32).
                var dx = n - x - 0.5f;
                var dy = n - y - 0.5f;
                // The edge fades over one pixel: a distance of 31.5 gives 1, 32 gives 0.5 and 32.5
                // gives 0.
                var coverage = Math.Clamp(n - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                corner[(y * n) + x] = new XnaColor(coverage, coverage, coverage, coverage);
            }
        }
        _corner = new XnaTexture(_device, n, n, false, SurfaceFormat.Color);
        _corner.SetData(corner);
        var bars = backend.Options.BarColor;
        _bars = new XnaColor(bars.r, bars.g, bars.b, 1f);
    }

    /// <summary>Draws <paramref name="ops"/> to the back buffer, presents and waits for the GL.</summary>
    public void Frame(List<DrawOp> ops)
    {
        var pp = _device.PresentationParameters;
        _fit = _renderer.Fit;
        var screen = _renderer.ScreenSize;
        _device.SetRenderTarget(null);
        _device.Clear(_bars);
        var first = 0;
        // A clear fills the whole back buffer, so it can replace the first op only when that op is
        // an opaque rectangle over the whole screen and the viewport leaves no bars. Otherwise the
        // clear would paint over the bars or lose what should show through, and the op is drawn as
        // a quad.
        if (ops.Count > 0 && ops[0] is { Kind: DrawKind.Rect } back && back.Color.a >= 1f
            && back.Area.xMin <= 0f && back.Area.yMin <= 0f && back.Area.xMax >= screen.X && back.Area.yMax >= screen.Y
            && _fit.Viewport.Contains(new XnaRectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight)))
        {
            // The background: a clear, as any MonoGame program starts its frame.
            _device.Clear(Premultiply(back.Color));
            first = 1;
        }
        // Clips left open by the previous list must not reach into this one.
        _clips.Clear();
        _scissor = _fit.Viewport;
        // Set directly and not through Scissor, which would end a batch that has not begun yet.
        _device.ScissorRectangle = _scissor;
        Begin();
        for (var i = first; i < ops.Count; i++)
        {
            Draw(ops[i]);
        }
        _batch.End();
        _device.Present();
        GlFinish.Wait();
    }

    /// <summary>
    /// Deferred keeps the order of the calls and submits them at End. AlphaBlend expects
    /// premultiplied colours, which is why tints, texture copies and glyphs are all premultiplied.
    /// </summary>
    private void Begin() => _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissorState);

    private void Draw(in DrawOp op)
    {
        switch (op.Kind)
        {
            case DrawKind.Texture:
                Picture(op);
                break;
            case DrawKind.Rect:
                Quad(_white, _fit.ToPixelX(op.Area.xMin), _fit.ToPixelY(op.Area.yMax), op.Area.width * _fit.Scale, op.Area.height * _fit.Scale, Premultiply(op.Color));
                break;
            // These three share one shape. A circle's radius is half its area, so the corners meet
            // and the middle pieces have no size and are dropped. A gradient is drawn in op.Color,
            // its top colour.
            case DrawKind.RoundedRect:
            case DrawKind.Circle:
            case DrawKind.Gradient:
                NineSlice(op.Area, op.Radius, Premultiply(op.Color), fillMiddle: true);
                break;
            case DrawKind.Stroke:
                NineSlice(op.Area, op.Radius, Premultiply(op.Color), fillMiddle: false);
                break;
            case DrawKind.Hole:
                Hole(op);
                break;
            case DrawKind.Text:
                Text(op);
                break;
            case DrawKind.PushClip:
                var current = _clips.Count > 0 ? _clips[^1] : _fit.Viewport;
                // A clip can only narrow the one around it: 50 to 150 inside 0 to 100 leaves 50 to
                // 100. Areas that do not meet give an empty rectangle, which hides everything
                // until the pop.
                var next = XnaRectangle.Intersect(current, _fit.ToPixels(op.Area));
                _clips.Add(next);
                Scissor(next);
                break;
            case DrawKind.PopClip:
                // A pop with nothing open changes no state, and the scissor falls back to the
                // whole viewport.
                if (_clips.Count > 0)
                {
                    _clips.RemoveAt(_clips.Count - 1);
                }
                Scissor(_clips.Count > 0 ? _clips[^1] : _fit.Viewport);
                break;
        }
    }

    private void Picture(in DrawOp op)
    {
        var texture = op.Texture!;
        if (!_textures.TryGetValue(texture, out var copy))
        {
            copy = new XnaTexture(_device, texture.width, texture.height, false, SurfaceFormat.Color);
            var pixels = texture.Pixels.ToArray();
            // Four bytes a pixel with alpha last. Each colour byte is multiplied by alpha and
            // rounded down: 200 at alpha 128 becomes 100. ToArray made a copy, so the game's own
            // pixels stay as they were.
            for (var i = 0; i < pixels.Length; i += 4)
            {
                var a = pixels[i + 3];
                pixels[i] = (byte)(pixels[i] * a / 255);
                pixels[i + 1] = (byte)(pixels[i + 1] * a / 255);
                pixels[i + 2] = (byte)(pixels[i + 2] * a / 255);
            }
            copy.SetData(pixels);
            _textures[texture] = copy;
        }
        var src = new XnaRectangle((int)MathF.Round(op.Source.x), (int)MathF.Round(op.Source.y), (int)MathF.Round(op.Source.width), (int)MathF.Round(op.Source.height));
        // A source that rounds to nothing draws nothing; this also keeps the scale below from
        // dividing by zero.
        if (src.Width <= 0 || src.Height <= 0)
        {
            return;
        }
        var d = op.Area;
        // The pivot is a fraction of the area from its bottom left. The batch places and turns the
        // sprite about this point.
        var at = new XnaVector2(_fit.ToPixelX(d.x + (op.Pivot.X * d.width)), _fit.ToPixelY(d.y + (op.Pivot.Y * d.height)));
        // The same pivot in source texels, counted from the top, hence 1 - Y. A pivot of (0.5, 0)
        // on a 64 x 32 source gives (32, 32), the middle of the bottom edge.
        var origin = new XnaVector2(op.Pivot.X * src.Width, (1f - op.Pivot.Y) * src.Height);
        var scale = new XnaVector2(d.width * _fit.Scale / src.Width, d.height * _fit.Scale / src.Height);
        var effects = ((op.Flip & SpriteFlip.Horizontal) != 0 ? SpriteEffects.FlipHorizontally : SpriteEffects.None)
            | ((op.Flip & SpriteFlip.Vertical) != 0 ? SpriteEffects.FlipVertically : SpriteEffects.None);
        // Negated because a positive op angle turns counterclockwise, while the batch, with y
        // down, turns clockwise.
        _batch.Draw(copy, at, src, Premultiply(op.Color), -op.Rotation * (MathF.PI / 180f), origin, scale, effects, 0f);
    }

    private void NineSlice(Rect area, float radius, XnaColor color, bool fillMiddle)
    {
        var x0 = _fit.ToPixelX(area.xMin);
        var y0 = _fit.ToPixelY(area.yMax);
        var w = area.width * _fit.Scale;
        var h = area.height * _fit.Scale;
        // The corner size in pixels, never negative and at most half the shorter side so corners
        // cannot overlap. A 100 x 40 panel with a 30 pixel radius gets 20, which leaves its side
        // edges no height.
        var c = MathF.Min(MathF.Max(radius, 0f) * _fit.Scale, MathF.Min(w, h) / 2f);
        // Below half a pixel a corner would not show, so one quad does.
        if (c < 0.5f)
        {
            Quad(_white, x0, y0, w, h, color);
            return;
        }
        var scale = new XnaVector2(c / _corner.Width, c / _corner.Height);
        // The texture is solid towards its bottom right, so it fits the top left corner as it is;
        // the other three are mirrored.
        _batch.Draw(_corner, new XnaVector2(x0, y0), null, color, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
        _batch.Draw(_corner, new XnaVector2(x0 + w - c, y0), null, color, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipHorizontally, 0f);
        _batch.Draw(_corner, new XnaVector2(x0, y0 + h - c), null, color, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipVertically, 0f);
        _batch.Draw(_corner, new XnaVector2(x0 + w - c, y0 + h - c), null, color, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipHorizontally | SpriteEffects.FlipVertically, 0f);
        var midW = w - (2f * c);
        var midH = h - (2f * c);
        // The edges begin where the corners end. Pieces that overlapped would show as darker
        // patches in a translucent colour.
        Quad(_white, x0 + c, y0, midW, c, color);
        Quad(_white, x0 + c, y0 + h - c, midW, c, color);
        Quad(_white, x0, y0 + c, c, midH, color);
        Quad(_white, x0 + w - c, y0 + c, c, midH, color);
        if (fillMiddle)
        {
            Quad(_white, x0 + c, y0 + c, midW, midH, color);
        }
    }

    private void Hole(in DrawOp op)
    {
        var r = op.Area;
        var hole = op.Hole;
        var color = Premultiply(op.Color);
        // Four bands leave the hole open: above and below at full width, then left and right only
        // beside it, so none overlap. For a 0 to 100 square with a hole from 30 to 70, the top
        // band covers y 70 to 100 and the left one x 0 to 30, y 30 to 70.
        Band(r.xMin, hole.yMax, r.xMax, r.yMax, color);
        Band(r.xMin, r.yMin, r.xMax, hole.yMin, color);
        Band(r.xMin, MathF.Max(hole.yMin, r.yMin), hole.xMin, MathF.Min(hole.yMax, r.yMax), color);
        Band(hole.xMax, MathF.Max(hole.yMin, r.yMin), r.xMax, MathF.Min(hole.yMax, r.yMax), color);
        var c = MathF.Min(MathF.Max(op.Radius, 0f), MathF.Min(hole.width, hole.height) / 2f) * _fit.Scale;
        if (c >= 0.5f)
        {
            // The hole's corners: the corner texture's outside, drawn as four quads.
            var scale = new XnaVector2(c / _corner.Width, c / _corner.Height);
            var left = _fit.ToPixelX(hole.xMin);
            var top = _fit.ToPixelY(hole.yMax);
            // A sprite is placed by its top left, so the right and bottom corners step back by
            // their own size.
            var right = _fit.ToPixelX(hole.xMax) - c;
            var bottom = _fit.ToPixelY(hole.yMin) - c;
            _batch.Draw(_corner, new XnaVector2(left, top), null, color, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
            _batch.Draw(_corner, new XnaVector2(right, top), null, color, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipHorizontally, 0f);
            _batch.Draw(_corner, new XnaVector2(left, bottom), null, color, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipVertically, 0f);
            _batch.Draw(_corner, new XnaVector2(right, bottom), null, color, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipHorizontally | SpriteEffects.FlipVertically, 0f);
        }
    }

    /// <summary>
    /// Takes edges in points with y1 the upper one. An empty or reversed band draws nothing, as
    /// when the hole reaches past the rectangle's side.
    /// </summary>
    private void Band(float x0, float y0, float x1, float y1, XnaColor color)
    {
        if (x1 > x0 && y1 > y0)
        {
            Quad(_white, _fit.ToPixelX(x0), _fit.ToPixelY(y1), (x1 - x0) * _fit.Scale, (y1 - y0) * _fit.Scale, color);
        }
    }

    /// <summary>
    /// Stretches the texture to a pixel size. Callers rely on zero and negative sizes being
    /// skipped, and pass leftover widths unchecked.
    /// </summary>
    private void Quad(XnaTexture texture, float x, float y, float width, float height, XnaColor color)
    {
        if (width > 0f && height > 0f)
        {
            _batch.Draw(texture, new XnaVector2(x, y), null, color, 0f, XnaVector2.Zero, new XnaVector2(width / texture.Width, height / texture.Height), SpriteEffects.None, 0f);
        }
    }

    private void Text(in DrawOp op)
    {
        if (string.IsNullOrEmpty(op.Text) || op.Color.a <= 0f)
        {
            return;
        }
        // The glyphs are rasterised at the first value and stretched by the second as they are
        // drawn.
        var (pixels, drawScale) = TextRaster.For(op.Size, _fit.Scale, op.Scale);
        if (pixels <= 0f)
        {
            return;
        }
        var font = op.Font!;
        if (!_sized.TryGetValue((font, pixels), out var sprite))
        {
            if (!_fonts.TryGetValue(font, out var system))
            {
                system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0, TextureWidth = 1024, TextureHeight = 1024 });
                // Faces keep their order, since the font system looks for a glyph in the fonts in
                // the order they were added.
                foreach (var face in font.Faces)
                {
                    system.AddFont(face);
                }
                _fonts[font] = system;
            }
            sprite = system.GetFont(pixels);
            _sized[(font, pixels)] = sprite;
        }
        XnaVector2? glyphScale = drawScale == 1f ? null : new XnaVector2(drawScale);
        // Whole pixels keep glyph texels on screen pixels, where linear sampling would otherwise
        // blur them.
        var at = new XnaVector2(MathF.Round(_fit.ToPixelX(op.Area.x)), MathF.Round(_fit.ToPixelY(op.Area.y)));
        var effect = op.Effect;
        if (!effect.IsNone && effect.color.a > 0f)
        {
            // Shadow and outline fade with the text: an effect alpha of 0.8 under text at 0.5
            // gives 0.4.
            var under = Premultiply(effect.color.WithAlpha(effect.color.a * op.Color.a));
            if (effect.shadowOffset != Vector2.Zero)
            {
                sprite.DrawText(_batch, op.Text, at + new XnaVector2(MathF.Round(effect.shadowOffset.X * _fit.Scale), MathF.Round(-effect.shadowOffset.Y * _fit.Scale)), under, 0f, XnaVector2.Zero, glyphScale);
            }
            if (effect.outlineWidth > 0f)
            {
                var w = MathF.Max(1f, effect.outlineWidth * _fit.Scale);
                // A wider ring needs more copies to stay closed. A width of 1.5 points at scale 2
                // is 3 pixels and takes 16. DrawCounts.Of repeats this rule, so change both
                // together.
                var directions = w <= 2f ? Outline8 : Outline16;
                for (var i = 0; i < directions.Length; i++)
                {
                    sprite.DrawText(_batch, op.Text, at + (directions[i] * w), under, 0f, XnaVector2.Zero, glyphScale);
                }
            }
        }
        // Drawn last so the text lies over its shadow and outline.
        sprite.DrawText(_batch, op.Text, at, Premultiply(op.Color), 0f, XnaVector2.Zero, glyphScale);
    }

    private void Scissor(XnaRectangle rect)
    {
        if (rect == _scissor)
        {
            return;
        }
        // The deferred batch draws at End under the scissor set by then, so sprites already queued
        // must go out before the rectangle changes.
        _batch.End();
        _scissor = rect;
        _device.ScissorRectangle = rect;
        Begin();
    }

    /// <summary>
    /// Alpha is clamped before it scales the colour: (1, 0.5, 0) at 0.5 becomes (0.5, 0.25, 0) with
    /// alpha 0.5.
    /// </summary>
    private static XnaColor Premultiply(Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(c.r * a, c.g * a, c.b * a, a);
    }

    /// <summary>
    /// Evenly spaced unit vectors from (1, 0) on; a count of 8 steps by 45 degrees.
    /// </summary>
    private static XnaVector2[] Directions(int count)
    {
        var d = new XnaVector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = i * 2f * MathF.PI / count;
            d[i] = new XnaVector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return d;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            t.Dispose();
        }
        foreach (var f in _fonts.Values)
        {
            f.Dispose();
        }
        _corner.Dispose();
        _white.Dispose();
        _batch.Dispose();
        _scissorState.Dispose();
    }
}
