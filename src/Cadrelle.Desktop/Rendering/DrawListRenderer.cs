using System.Numerics;
using Cadrelle.Desktop.Fonts;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rect = Cadrelle.Runtime.Rect;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// Draws the runtime's draw list into the letterboxed canvas: every item in its own box space (origin at
/// the item's top-left, y down), placed by the item's matrix, so scale and rotation come for free; scroll
/// views clip with a scissor.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly FontAtlases _fonts;
    private readonly TextureCache _textures;
    private readonly IReadOnlyDictionary<string, int> _iconCodes;
    private readonly TextBlockCache _blocks;
    private readonly Stack<Rectangle> _clips = new();
    private readonly ShadowPatches _shadows = new();
    private readonly CornerAtlas _corners = new();
    private readonly RasterThreads _raster = new();
    private RenderTexture2D _target;
    private int _directFrames = 1;

    public DrawListRenderer(FontAtlases fonts, TextureCache textures, IReadOnlyDictionary<string, int> iconCodes)
    {
        _fonts = fonts;
        _textures = textures;
        _iconCodes = iconCodes;
        _blocks = new TextBlockCache(fonts);
    }

    public void Draw(Engine engine, CanvasView view) => Draw(engine.BuildDrawList(), view);

    /// <summary>Submits a draw list already built this frame, all of it (a picture of the whole canvas).</summary>
    public void Draw(DrawList list, CanvasView view)
    {
        _raster.ForFrame((long)(view.PixelWidth * view.PixelHeight), onlyAmbient: false);
        Draw(list, view, null);
    }

    /// <summary>
    /// Draws the frame and shows it, only the list's dirty area when it has one. A window showing the same
    /// screen with one thing moving (a turning emblem, a spinner) so costs the moving part, not the whole
    /// canvas. Where the window system can show part of the back buffer, that area is drawn there and shown
    /// alone; elsewhere the frame is drawn into a kept picture of the window, which is copied whole into the
    /// back buffer and swapped.
    /// </summary>
    /// <returns>the milliseconds spent issuing the draw calls (what the rest costs is the renderer's own work).</returns>
    public double Present(DrawList list, CanvasView view, int windowWidth, int windowHeight, bool whole)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        // The window's first frames go straight to it: the kept picture's set-up (and the software
        // renderer's first compile of its copy) would only hold up the first sight of the window.
        var direct = _directFrames > 0;
        if (direct) _directFrames--;
        if (direct || SubBufferCopy.Available)
        {
            var size = (windowWidth, windowHeight);
            Raylib.BeginDrawing();
            if (!direct && !whole && size == _shownSize && list.DirtyArea is { } dirty
                && DrawnPart(dirty, view, windowWidth, windowHeight) is var (x, y, w, h) && w > 0 && h > 0)
            {
                _raster.ForFrame((long)w * h, list.ChangedOnlyAmbient);
                Draw(list, view, dirty);
                var issuedPart = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                Rlgl.DrawRenderBatchActive();
                // Framebuffer rows count from the bottom. The rest of the window already shows the last picture.
                if (SubBufferCopy.Copy(x, windowHeight - (y + h), w, h))
                {
                    Raylib.PollInputEvents();
                    return issuedPart;
                }
                // The copy failed (the window is going): the buffer is shown whole, drawn whole.
            }
            _raster.ForFrame((long)windowWidth * windowHeight, onlyAmbient: false);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Draw(list, view, null);
            var issuedWhole = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Raylib.EndDrawing();
            _shownSize = size;
            return issuedWhole;
        }
        // The kept picture is copied whole into the window each frame: a whole window's raster work.
        _raster.ForFrame((long)windowWidth * windowHeight, onlyAmbient: false);
        if (_target.Id == 0 || _target.Texture.Width != windowWidth || _target.Texture.Height != windowHeight)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(windowWidth, windowHeight);
            whole = true;
        }
        Raylib.BeginTextureMode(_target);
        if (whole || list.DirtyArea is not { } part)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Draw(list, view, null);
        }
        else Draw(list, view, part);
        var issued = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        // A straight copy of the picture into the window's buffer (no texturing, no blending).
        Rlgl.DrawRenderBatchActive();
        Native.rlBindFramebuffer(ReadFramebuffer, _target.Id);
        Native.rlBindFramebuffer(DrawFramebuffer, 0);
        Native.rlBlitFramebuffer(0, 0, windowWidth, windowHeight, 0, 0, windowWidth, windowHeight, ColorBufferBit);
        Native.rlBindFramebuffer(ReadFramebuffer, 0);
        Raylib.EndDrawing();
        return issued;
    }

    /// <summary>
    /// The window pixels a part's drawing covers: the dirty area inside the canvas, cut as its scissor
    /// cuts it, so that nothing outside what was just drawn (the letterbox above all) is shown from the buffer.
    /// </summary>
    private static (int X, int Y, int Width, int Height) DrawnPart(Rect dirty, CanvasView view, int windowWidth, int windowHeight)
    {
        var area = Intersect(new Rectangle(view.OffsetX, view.OffsetY, view.PixelWidth, view.PixelHeight), ToWindow(dirty, view));
        int x = (int)area.X, y = (int)area.Y;
        int right = Math.Min(windowWidth, x + Math.Max(0, (int)area.Width)), bottom = Math.Min(windowHeight, y + Math.Max(0, (int)area.Height));
        x = Math.Max(0, x);
        y = Math.Max(0, y);
        return (x, y, right - x, bottom - y);
    }

    // The window size of the last picture shown whole: a part is only drawn on top of a whole one of its size.
    private (int Width, int Height) _shownSize = (-1, -1);

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private static class Native
    {
        // The binding's own declaration of the blit takes no arguments; these match raylib's rlgl.
        [System.Runtime.InteropServices.DllImport("raylib", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
        public static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

        [System.Runtime.InteropServices.DllImport("raylib", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
        public static extern void rlBindFramebuffer(uint target, uint framebuffer);
    }

    private void Draw(DrawList list, CanvasView view, Rect? only)
    {
        var canvasToWindow = view.CanvasToWindow;
        var canvasArea = new Rectangle(view.OffsetX, view.OffsetY, view.PixelWidth, view.PixelHeight);
        var area = only is { } dirty ? Intersect(canvasArea, ToWindow(dirty, view)) : canvasArea;
        if (area.Width <= 0 || area.Height <= 0) return;
        _clips.Clear();
        PushScissor(area);
        Raylib.DrawRectangleRec(area, ToRaylib(MaterialTheme.Background));
        foreach (var command in list.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.PushClip:
                    PushScissor(Intersect(_clips.Peek(), ToWindow(command.Rect, view)));
                    continue;
                case DrawCommandKind.PopClip:
                    if (_clips.Count > 1) _clips.Pop();
                    ApplyScissor(_clips.Peek());
                    continue;
                case DrawCommandKind.Line:
                    DrawLine(command, canvasToWindow, view.Scale);
                    continue;
            }
            var rect = command.Rect;
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            if (only is { } part && !DrawList.InkBounds(command).Overlaps(part)) continue;
            // Box space: (u, v) with v down from the item's top edge is the local point (X + u, YMax - v).
            var boxToLocal = new Matrix4x4(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 1, 0, rect.X, rect.Y + rect.Height, 0, 1);
            var boxToWindow = boxToLocal * Flatten(command.Matrix) * canvasToWindow;
            var pixelScale = Painter.PixelScale(boxToWindow);
            Painter.Push(boxToWindow);
            DrawItem(command, rect, boxToWindow, pixelScale);
            Painter.Pop();
        }
        Raylib.EndScissorMode();
    }

    private void DrawItem(in DrawCommand c, Rect rect, in Matrix4x4 boxToWindow, float pixelScale)
    {
        switch (c.Kind)
        {
            case DrawCommandKind.FillRoundedRect:
            case DrawCommandKind.Caret:
                // Boxes square on the grid come from the corner atlas; turned ones are shaped with smoothed edges.
                var radius = MathF.Min(c.Radius, MathF.Min(rect.Width, rect.Height) / 2);
                if (!Painter.AxisAligned(boxToWindow) || !_corners.RoundedRect(rect.Width, rect.Height, radius, ToRaylib(c.Color), pixelScale))
                    Painter.RoundedRect(rect.Width, rect.Height, c.Radius, ToRaylib(c.Color), Painter.AxisScale(boxToWindow), Painter.AxisAligned(boxToWindow));
                break;
            case DrawCommandKind.Shadow:
                _shadows.Draw(rect.Width, rect.Height, c.Radius, c.Elevation, Math.Clamp(c.Color.a, 0, 1), pixelScale);
                break;
            case DrawCommandKind.Sprite when c.Texture is not null:
                DrawSprite(c, rect);
                break;
            case DrawCommandKind.Text when c.Text is not null:
                DrawText(c.Text, ToRaylib(c.Color), rect, boxToWindow, pixelScale);
                break;
            case DrawCommandKind.Icon when c.Icon is not null:
                DrawIcon(c.Icon, MathF.Min(rect.Width, rect.Height), ToRaylib(c.Color), pixelScale);
                break;
            case DrawCommandKind.Arc:
                DrawArc(c, rect, pixelScale);
                break;
        }
    }

    private void DrawSprite(in DrawCommand c, Rect rect)
    {
        var gpu = _textures.Get(c.Texture!);
        var s = c.Source;
        // The runtime counts texture rows from the bottom; the uploaded copy has its top row first.
        var source = new Rectangle(s.X, gpu.Height - s.Y - s.Height, s.Width, s.Height);
        Raylib.DrawTexturePro(gpu, source, new Rectangle(0, 0, rect.Width, rect.Height), Vector2.Zero, 0, ToRaylib(c.Color));
    }

    private void DrawText(Text text, RColor color, Rect rect, in Matrix4x4 boxToWindow, float pixelScale)
    {
        if (color.A == 0) return;
        var block = _blocks.Get(text, rect.Width, rect.Height);
        var lineHeight = block.LineHeight;
        var blockHeight = block.Lines.Count * lineHeight;
        var top = text.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Height - blockHeight,
            _ => (rect.Height - blockHeight) / 2,
        };
        // Snap lines to whole pixels when the box is not turned, so glyphs are sampled crisply.
        var axisAligned = MathF.Abs(boxToWindow.M12) < 1e-4f && MathF.Abs(boxToWindow.M21) < 1e-4f;
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            var width = block.Widths[i];
            var x = text.Alignment switch
            {
                TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => (rect.Width - width) / 2,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.Width - width,
                _ => 0,
            };
            var y = top + i * lineHeight + (lineHeight - text.FontSize * FontAtlases.LineHeightFactor) / 2;
            if (axisAligned)
            {
                x = Snap(x, boxToWindow.M11, boxToWindow.M41);
                y = Snap(y, boxToWindow.M22, boxToWindow.M42);
            }
            _fonts.DrawLine(line, new Vector2(x, y), text.FontSize, text.Style, color, pixelScale);
        }
    }

    /// <summary>
    /// Drops the depth a matrix gives (sibling depth, turns about the vertical axis): the canvas is drawn
    /// flat, and depth outside the 2D projection's range would clip the item away. A turn about y then
    /// shows as a horizontal scale of cos(angle), mirrored past 90 degrees.
    /// </summary>
    public static Matrix4x4 Flatten(Matrix4x4 m)
    {
        m.M13 = m.M23 = m.M43 = 0;
        m.M14 = m.M24 = m.M34 = 0;
        m.M31 = m.M32 = 0;
        m.M33 = m.M44 = 1;
        return m;
    }

    private static float Snap(float value, float scale, float offset) =>
        MathF.Abs(scale) < 1e-4f ? value : (MathF.Round(offset + value * scale) - offset) / scale;

    private void DrawIcon(string name, float size, RColor color, float pixelScale)
    {
        if (color.A == 0) return;
        if (_iconCodes.TryGetValue(name, out var code) && _fonts.DrawIcon(code, size, color, pixelScale)) return;
        Painter.IconForm(name, size, color);
    }

    private static void DrawArc(in DrawCommand c, Rect rect, float pixelScale)
    {
        var radius = MathF.Min(rect.Width, rect.Height) / 2;
        var thickness = MathF.Min(c.Thickness, radius);
        if (radius <= 0 || thickness <= 0 || c.SweepAngle == 0) return;
        // The runtime turns counter-clockwise with y up; raylib's angles turn clockwise in box space (y down).
        var from = -(c.StartAngle + c.SweepAngle);
        var to = -c.StartAngle;
        if (from > to) (from, to) = (to, from);
        var segments = Math.Clamp((int)(MathF.Abs(to - from) / 360f * radius * pixelScale * 1.5f), 8, 128);
        Painter.Ring(new Vector2(rect.Width / 2, rect.Height / 2), radius - thickness, radius, from, to, segments, ToRaylib(c.Color), pixelScale);
    }

    private static void DrawLine(in DrawCommand c, in Matrix4x4 canvasToWindow, float scale)
    {
        var from = Vector2.Transform(new Vector2(c.From.X, c.From.Y), canvasToWindow);
        var to = Vector2.Transform(new Vector2(c.To.X, c.To.Y), canvasToWindow);
        Raylib.DrawLineEx(from, to, MathF.Max(1, scale), ToRaylib(c.Color));
    }

    private void PushScissor(Rectangle area)
    {
        _clips.Push(area);
        ApplyScissor(area);
    }

    private static void ApplyScissor(Rectangle area)
    {
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, Math.Max(0, (int)area.Width), Math.Max(0, (int)area.Height));
    }

    /// <summary>A canvas rectangle (y up) as whole window pixels (y down), rounded outwards.</summary>
    private static Rectangle ToWindow(Rect r, CanvasView view)
    {
        var topLeft = view.ToWindow(new Vector2(r.X, r.Y + r.Height));
        var bottomRight = view.ToWindow(new Vector2(r.X + r.Width, r.Y));
        var x = MathF.Floor(topLeft.X);
        var y = MathF.Floor(topLeft.Y);
        return new Rectangle(x, y, MathF.Ceiling(bottomRight.X) - x, MathF.Ceiling(bottomRight.Y) - y);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var w = MathF.Min(a.X + a.Width, b.X + b.Width) - x;
        var h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - y;
        return new Rectangle(x, y, MathF.Max(0, w), MathF.Max(0, h));
    }

    public static RColor ToRaylib(Cadrelle.Runtime.Color c) =>
        new(Cadrelle.Runtime.Texture2D.Byte(c.r), Cadrelle.Runtime.Texture2D.Byte(c.g), Cadrelle.Runtime.Texture2D.Byte(c.b), Cadrelle.Runtime.Texture2D.Byte(c.a));

    public void Dispose()
    {
        _shadows.Dispose();
        _corners.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
    }
}
