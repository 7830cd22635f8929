using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// Draws in reference-screen points (y up) onto the window's pixels. Points are scaled to pixels here,
/// and text is rasterised at the pixel size, so it stays crisp at any window size.
/// </summary>
public sealed class MonoGameRenderer : IRenderer
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly ShapeTextures _shapes;
    private readonly Stack<Rect> _clips = new();
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private bool _begun;

    public MonoGameRenderer(GraphicsDevice device, System.Numerics.Vector2 screenSize)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _shapes = new ShapeTextures(device);
        ScreenSize = screenSize;
    }

    public System.Numerics.Vector2 ScreenSize { get; }

    /// <summary>Pixels per point.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Top-left pixel of the game area inside the window.</summary>
    public XnaVector2 Offset { get; private set; }

    /// <summary>Fits the reference screen into a pixel area, keeping its aspect (letterbox).</summary>
    public void Fit(int pixelWidth, int pixelHeight)
    {
        Scale = MathF.Min(pixelWidth / ScreenSize.X, pixelHeight / ScreenSize.Y);
        Offset = new XnaVector2(MathF.Round((pixelWidth - (ScreenSize.X * Scale)) / 2f), MathF.Round((pixelHeight - (ScreenSize.Y * Scale)) / 2f));
    }

    public XnaRect GameArea => new((int)Offset.X, (int)Offset.Y, (int)MathF.Round(ScreenSize.X * Scale), (int)MathF.Round(ScreenSize.Y * Scale));

    public XnaVector2 ToPixels(float x, float y) => new(Offset.X + (x * Scale), Offset.Y + ((ScreenSize.Y - y) * Scale));

    public System.Numerics.Vector2 ToPoints(Microsoft.Xna.Framework.Point p) =>
        new((p.X - Offset.X) / Scale, ScreenSize.Y - ((p.Y - Offset.Y) / Scale));

    public void BeginFrame()
    {
        _clips.Clear();
        Begin(GameArea);
    }

    public void EndFrame()
    {
        if (_begun)
        {
            _batch.End();
            _begun = false;
        }
    }

    private void Begin(XnaRect scissor)
    {
        if (_begun)
        {
            _batch.End();
        }
        _device.ScissorRectangle = scissor;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissor);
        _begun = true;
    }

    private static XnaColor Premultiplied(Color c)
    {
        var a = Mathf.Clamp01(c.a);
        return new XnaColor(Mathf.Clamp01(c.r) * a, Mathf.Clamp01(c.g) * a, Mathf.Clamp01(c.b) * a, a);
    }

    private XnaRect ToPixelRect(Rect r)
    {
        var tl = ToPixels(r.x, r.yMax);
        var br = ToPixels(r.xMax, r.y);
        return new XnaRect((int)MathF.Floor(tl.X), (int)MathF.Floor(tl.Y), (int)MathF.Ceiling(br.X - MathF.Floor(tl.X)), (int)MathF.Ceiling(br.Y - MathF.Floor(tl.Y)));
    }

    private XnaTexture Upload(Texture2D texture)
    {
        if (texture.NativeHandle is XnaTexture t && texture.NativeRevision == texture.Revision && !t.IsDisposed)
        {
            return t;
        }
        var src = texture.Pixels;
        var data = new byte[src.Length];
        for (var i = 0; i < src.Length; i += 4)
        {
            var a = src[i + 3];
            data[i] = (byte)(src[i] * a / 255);
            data[i + 1] = (byte)(src[i + 1] * a / 255);
            data[i + 2] = (byte)(src[i + 2] * a / 255);
            data[i + 3] = a;
        }
        if (texture.NativeHandle is not XnaTexture existing || existing.Width != texture.width || existing.Height != texture.height)
        {
            (texture.NativeHandle as XnaTexture)?.Dispose();
            existing = new XnaTexture(_device, texture.width, texture.height);
            texture.NativeHandle = existing;
        }
        existing.SetData(data);
        texture.NativeRevision = texture.Revision;
        return existing;
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color color, float rotationDegrees = 0f, System.Numerics.Vector2 pivot = default, SpriteFlip flip = SpriteFlip.None)
    {
        if (destination.width == 0f || destination.height == 0f || source.width <= 0f || source.height <= 0f)
        {
            return;
        }
        var tex = Upload(texture);
        var src = new XnaRect((int)source.x, (int)source.y, (int)source.width, (int)source.height);
        var pivotPoint = ToPixels(destination.x + (pivot.X * destination.width), destination.y + (pivot.Y * destination.height));
        var origin = new XnaVector2(pivot.X * source.width, (1f - pivot.Y) * source.height);
        var scale = new XnaVector2(destination.width * Scale / source.width, destination.height * Scale / source.height);
        var effects = SpriteEffects.None;
        if ((flip & SpriteFlip.Horizontal) != 0)
        {
            effects |= SpriteEffects.FlipHorizontally;
            origin.X = source.width - origin.X;
        }
        if ((flip & SpriteFlip.Vertical) != 0)
        {
            effects |= SpriteEffects.FlipVertically;
            origin.Y = source.height - origin.Y;
        }
        _batch.Draw(tex, pivotPoint, src, Premultiplied(color), -rotationDegrees * Mathf.Deg2Rad, origin, scale, effects, 0f);
    }

    public void FillRect(Rect rect, Color color)
    {
        if (color.a <= 0f)
        {
            return;
        }
        var tl = ToPixels(rect.x, rect.yMax);
        _batch.Draw(_shapes.White, tl, null, Premultiplied(color), 0f, XnaVector2.Zero, new XnaVector2(rect.width * Scale, rect.height * Scale), SpriteEffects.None, 0f);
    }

    public void FillRoundedRect(Rect rect, float radius, Color color, float softness = 1f) =>
        RoundedPatch(rect, radius, color, softness, 0f);

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        radius = MathF.Max(radius, thickness);
        RoundedPatch(rect, radius, color, 1f, thickness / radius);
    }

    /// <summary>Nine pieces: four quarter discs in the corners and three bands between them.</summary>
    private void RoundedPatch(Rect rect, float radius, Color color, float softness, float ringRatio)
    {
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        var r = MathF.Max(0f, MathF.Min(radius, MathF.Min(rect.width, rect.height) / 2f));
        var rPx = MathF.Max(r * Scale, 0.5f);
        var disc = _shapes.Disc(MathF.Min(1f, MathF.Max(softness * Scale, 1f) / rPx), ringRatio);
        var c = Premultiplied(color);
        const int R = ShapeTextures.Radius;
        var cornerScale = new XnaVector2(rPx / R, rPx / R);
        var left = rect.x;
        var right = rect.xMax - r;
        var top = rect.yMax;
        var bottom = rect.y + r;
        _batch.Draw(disc, ToPixels(left, top), new XnaRect(0, 0, R, R), c, 0f, XnaVector2.Zero, cornerScale, SpriteEffects.None, 0f);
        _batch.Draw(disc, ToPixels(right, top), new XnaRect(R, 0, R, R), c, 0f, XnaVector2.Zero, cornerScale, SpriteEffects.None, 0f);
        _batch.Draw(disc, ToPixels(left, bottom), new XnaRect(0, R, R, R), c, 0f, XnaVector2.Zero, cornerScale, SpriteEffects.None, 0f);
        _batch.Draw(disc, ToPixels(right, bottom), new XnaRect(R, R, R, R), c, 0f, XnaVector2.Zero, cornerScale, SpriteEffects.None, 0f);
        var innerW = rect.width - (2 * r);
        var innerH = rect.height - (2 * r);
        // Edges: stretch the disc's middle row/column so the soft edge continues along the sides.
        if (innerW > 0f)
        {
            _batch.Draw(disc, ToPixels(left + r, top), new XnaRect(R, 0, 1, R), c, 0f, XnaVector2.Zero, new XnaVector2(innerW * Scale, rPx / R), SpriteEffects.None, 0f);
            _batch.Draw(disc, ToPixels(left + r, bottom), new XnaRect(R, R, 1, R), c, 0f, XnaVector2.Zero, new XnaVector2(innerW * Scale, rPx / R), SpriteEffects.None, 0f);
        }
        if (innerH > 0f)
        {
            _batch.Draw(disc, ToPixels(left, top - r), new XnaRect(0, R, R, 1), c, 0f, XnaVector2.Zero, new XnaVector2(rPx / R, innerH * Scale), SpriteEffects.None, 0f);
            _batch.Draw(disc, ToPixels(right, top - r), new XnaRect(R, R, R, 1), c, 0f, XnaVector2.Zero, new XnaVector2(rPx / R, innerH * Scale), SpriteEffects.None, 0f);
        }
        if (innerW > 0f && innerH > 0f && ringRatio <= 0f)
        {
            FillRect(new Rect(left + r, rect.y + r, innerW, innerH), color);
        }
    }

    public void FillGradientRect(Rect rect, float radius, Color top, Color bottom)
    {
        if (rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        var r = MathF.Max(0f, MathF.Min(radius, MathF.Min(rect.width, rect.height) / 2f));
        var bands = Math.Clamp((int)(rect.height * Scale / 3f), 1, 400);
        var h = rect.height / bands;
        for (var i = 0; i < bands; i++)
        {
            var y0 = rect.y + (i * h);
            var mid = y0 + (h / 2f);
            var inset = 0f;
            var fromEdge = MathF.Min(mid - rect.y, rect.yMax - mid);
            if (r > 0f && fromEdge < r)
            {
                var dy = r - fromEdge;
                inset = r - MathF.Sqrt(MathF.Max(0f, (r * r) - (dy * dy)));
            }
            var t = (mid - rect.y) / rect.height;
            FillRect(new Rect(rect.x + inset, y0, rect.width - (2 * inset), h + (0.5f / Scale)), Color.Lerp(bottom, top, t));
        }
    }

    public void FillCircle(System.Numerics.Vector2 center, float radius, Color color, float thickness = 0f)
    {
        if (color.a <= 0f || radius <= 0f)
        {
            return;
        }
        var rPx = radius * Scale;
        var disc = _shapes.Disc(MathF.Min(1f, 1f / rPx), thickness > 0f ? thickness / radius : 0f);
        var s = rPx / ShapeTextures.Radius;
        _batch.Draw(disc, ToPixels(center.X, center.Y), null, Premultiplied(color), 0f, new XnaVector2(ShapeTextures.Radius, ShapeTextures.Radius), new XnaVector2(s, s), SpriteEffects.None, 0f);
    }

    private static FontSystem FontSystemOf(Font font)
    {
        if (font.NativeHandle is FontSystem fs)
        {
            return fs;
        }
        fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        foreach (var face in font.Faces)
        {
            fs.AddFont(face);
        }
        font.NativeHandle = fs;
        return fs;
    }

    private DynamicSpriteFont SpriteFont(Font font, float size) => FontSystemOf(font).GetFont(MathF.Max(1f, MathF.Round(size * Scale)));

    public void DrawText(Font font, string text, float size, System.Numerics.Vector2 topLeft, Color color, TextEffect effect = default)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f)
        {
            return;
        }
        var sf = SpriteFont(font, size);
        var pos = ToPixels(topLeft.X, topLeft.Y);
        pos = new XnaVector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        if (!effect.IsNone)
        {
            var ec = Premultiplied(effect.color);
            if (effect.shadowOffset != System.Numerics.Vector2.Zero)
            {
                sf.DrawText(_batch, text, pos + new XnaVector2(effect.shadowOffset.X * Scale, -effect.shadowOffset.Y * Scale), ec);
            }
            if (effect.outlineWidth > 0f)
            {
                var w = MathF.Max(1f, effect.outlineWidth * Scale);
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    sf.DrawText(_batch, text, pos + new XnaVector2(MathF.Cos(a) * w, MathF.Sin(a) * w), ec);
                }
            }
        }
        sf.DrawText(_batch, text, pos, Premultiplied(color));
    }

    public System.Numerics.Vector2 MeasureText(Font font, string text, float size)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new System.Numerics.Vector2(0f, LineHeight(font, size));
        }
        var m = SpriteFont(font, size).MeasureString(text);
        return new System.Numerics.Vector2(m.X / Scale, MathF.Max(m.Y, SpriteFont(font, size).LineHeight) / Scale);
    }

    public float LineHeight(Font font, float size) => SpriteFont(font, size).LineHeight / Scale;

    public void PushClip(Rect rect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        Begin(XnaRect.Intersect(ToPixelRect(clip), GameArea));
    }

    public void PopClip()
    {
        if (_clips.Count > 0)
        {
            _clips.Pop();
        }
        Begin(_clips.Count > 0 ? XnaRect.Intersect(ToPixelRect(_clips.Peek()), GameArea) : GameArea);
    }
}
