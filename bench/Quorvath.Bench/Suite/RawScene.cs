/*
 * Records one frame of draw calls and replays it through bare raylib, giving a baseline to time
 * the engine against. Record wraps the real backend in a Recorder, which forwards what the frame
 * draws and appends an op for each call it can replay. Only then are the fonts loaded, so
 * DrawFrame can walk the op list as often as needed without touching the engine. The clip
 * rectangles are intersected while recording, which leaves the replay only a stack to restore them
 * from. Raylib's window must be open from recording until Dispose, because fonts and textures live
 * in its graphics context.
 */
using System.Numerics;
using System.Text;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Raylib;
using Quorvath.Engine.Painting;
using Quorvath.Engine.Rendering;
using Raylib_cs;
using EColor = Quorvath.Engine.Color;
using Rl = Raylib_cs.Raylib;

namespace Quorvath.Bench.Suite;

/// <summary>
/// The reference scene: one frame of the game's draw calls, recorded once, then drawn again and again with bare
/// Raylib-cs calls (no scene graph, no layout, no engine backend), with fonts and text buffers of its own. Its
/// cost is what the same pixels cost through raylib alone; the game's frame against it is the engine's overhead.
/// </summary>
public sealed unsafe class RawScene : IDisposable
{
    private enum Kind { RECT, ROUNDED, TEXTURE, TEXT, PUSH_CLIP, POP_CLIP }

    /// <summary>
    /// One flat struct serves all kinds, so the meaning of some fields depends on Kind, and
    /// DrawFrame has to read them the way Recorder wrote them.
    /// </summary>
    private struct Op
    {
        public Kind Kind;
        public Rectangle Rect;
        public Rectangle Source;
        /// <summary>
        /// The pivot of the rotation for TEXTURE, but the position of the label for TEXT.
        /// </summary>
        public Vector2 Origin;
        /// <summary>
        /// Roundness for ROUNDED, rotation for TEXTURE, font size for TEXT.
        /// </summary>
        public float Value;
        public Raylib_cs.Color Color;
        public Texture2D Texture;
        /// <summary>
        /// UTF-8 with a closing zero byte, encoded once while recording so that the replay does no
        /// string work.
        /// </summary>
        public byte[]? Text;
        public bool Bold;
    }

    private readonly List<Op> m_ops = new();
    /// <summary>
    /// Used by the replay alone; the recorder keeps a clip list of its own.
    /// </summary>
    private readonly Stack<Rectangle> m_clips = new();
    private Font m_regular;
    private Font m_bold;

    private RawScene() { }

    /// <summary>
    /// The four counts grow only while recording, so they describe one frame however often it is
    /// replayed.
    /// </summary>
    public int Rects { get; private set; }
    public int Rounded { get; private set; }
    public int Textures { get; private set; }
    public int Texts { get; private set; }

    public string Composition => $"{Rounded} rounded rectangles, {Textures} textures, {Texts} labels, {Rects} rectangles";

    /// <summary>Records what <paramref name="drawFrame"/> draws through <paramref name="backend"/> in one frame.</summary>
    public static RawScene Record(IRenderBackend backend, Action<IRenderBackend> drawFrame)
    {
        var scene = new RawScene();
        var recorder = new Recorder(backend, scene);
        drawFrame(recorder);
        scene.LoadFonts();
        return scene;
    }

    private void LoadFonts()
    {
        // Printable ASCII (95 code points) and the upper half of Latin-1 (96) make 191 glyphs. A
        // label with a character outside them needs its range added here, or raylib draws its
        // fallback glyph.
        var points = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) points.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) points.Add(c);
        var codepoints = points.ToArray();
        Font Load(string file)
        {
            var path = Path.Combine("/usr/share/fonts/truetype/dejavu", file);
            if (!File.Exists(path)) return Rl.GetFontDefault();
            var font = Rl.LoadFontEx(path, RaylibBackend.FontAtlasSizeForWindow(), codepoints, codepoints.Length);
            // The mipmaps must exist before the trilinear filter is set, since that filter blends
            // between mipmap levels. The texture goes by reference because raylib updates its
            // mipmap count.
            Rl.GenTextureMipmaps(ref font.Texture);
            Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
        m_regular = Load("DejaVuSans.ttf");
        m_bold = Load("DejaVuSans-Bold.ttf");
    }

    /// <summary>One frame of the recorded calls, begun and ended with raylib's own calls.</summary>
    public void DrawFrame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        // The span looks straight into the list's array, so ops are read by reference without
        // copying the struct. Nothing may add to m_ops during the loop.
        var ops = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_ops);
        for (int i = 0; i < ops.Length; i++)
        {
            ref var op = ref ops[i];
            switch (op.Kind)
            {
                case Kind.RECT: Rl.DrawRectangleRec(op.Rect, op.Color); break;
                // Zero segments lets raylib choose the number from the corner radius.
                case Kind.ROUNDED: Rl.DrawRectangleRounded(op.Rect, op.Value, 0, op.Color); break;
                case Kind.TEXTURE: Rl.DrawTexturePro(op.Texture, op.Source, op.Rect, op.Origin, op.Value, op.Color); break;
                case Kind.TEXT:
                    fixed (byte* p = op.Text) Rl.DrawTextEx(op.Bold ? m_bold : m_regular, (sbyte*)p, op.Origin, op.Value, 0f, op.Color);
                    break;
                case Kind.PUSH_CLIP:
                    m_clips.Push(op.Rect);
                    Scissor(op.Rect);
                    break;
                case Kind.POP_CLIP:
                    m_clips.Pop();
                    // Raylib holds a single scissor rectangle, not a stack, so leaving an inner
                    // clip means setting the outer one again. It was stored already intersected
                    // and needs no further work.
                    if (m_clips.Count > 0) Scissor(m_clips.Peek());
                    else Rl.EndScissorMode();
                    break;
            }
        }
        // A frame that pushed more clips than it popped would otherwise leave them on the stack
        // for the next replay.
        if (m_clips.Count > 0)
        {
            m_clips.Clear();
            Rl.EndScissorMode();
        }
        Rl.EndDrawing();
    }

    /// <summary>
    /// Rounds the edges and derives the size from them, so clips that share an edge also share a
    /// pixel column. With X 10.4 and Width 20.3 the edges are 10 and 31, giving 21, where rounding
    /// the width alone would give 20.
    /// </summary>
    private static void Scissor(Rectangle r) => Rl.BeginScissorMode((int)MathF.Round(r.X), (int)MathF.Round(r.Y),
        Math.Max(0, (int)MathF.Round(r.X + r.Width) - (int)MathF.Round(r.X)), Math.Max(0, (int)MathF.Round(r.Y + r.Height) - (int)MathF.Round(r.Y)));

    public void Dispose()
    {
        // Load falls back to raylib's default font when the file is missing. That font belongs to
        // raylib, so only fonts with another texture are unloaded.
        if (m_regular.Texture.Id != Rl.GetFontDefault().Texture.Id) Rl.UnloadFont(m_regular);
        if (m_bold.Texture.Id != Rl.GetFontDefault().Texture.Id) Rl.UnloadFont(m_bold);
    }

    private static Raylib_cs.Color Rl_(EColor c) => new(c.r, c.g, c.b, c.a);
    private static Rectangle Rl_(RectF r) => new(r.x, r.y, r.width, r.height);

    /// <summary>Passes every call on to the real backend and keeps a copy of it.</summary>
    private sealed class Recorder(IRenderBackend inner, RawScene scene) : IRenderBackend
    {
        private readonly List<RectF> m_clipRects = new();

        /// <summary>
        /// Frame begin and end are not recorded, because DrawFrame makes its own and clears to
        /// black.
        /// </summary>
        public void BeginFrame(EColor clear) => inner.BeginFrame(clear);
        public void EndFrame() => inner.EndFrame();

        public void FillRect(RectF rect, EColor color)
        {
            scene.m_ops.Add(new Op { Kind = Kind.RECT, Rect = Rl_(rect), Color = Rl_(color) });
            scene.Rects++;
            inner.FillRect(rect, color);
        }

        public void FillRoundedRect(RectF rect, float radius, EColor color)
        {
            // Without a positive radius and positive sides there is nothing to round, so a plain
            // rectangle is stored. It still counts under Rounded, which follows the call made.
            if (radius <= 0f || MathF.Min(rect.width, rect.height) <= 0f) scene.m_ops.Add(new Op { Kind = Kind.RECT, Rect = Rl_(rect), Color = Rl_(color) });
            else scene.m_ops.Add(new Op { Kind = Kind.ROUNDED, Rect = Rl_(rect), Value = RaylibBackend.RoundnessOf(rect, radius), Color = Rl_(color) });
            scene.Rounded++;
            inner.FillRoundedRect(rect, radius, color);
        }

        public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotation, EColor tint)
        {
            // The same texture and rectangle the backend draws from (an atlas page, a picture painted smaller).
            if (Engine.Backends.Raylib.RaylibBackend.TryResolve(texture, source, out var native, out var src))
            {
                // Only the texture's handle is stored, not its pixels, so the engine's texture
                // must stay loaded while the scene is replayed.
                scene.m_ops.Add(new Op { Kind = Kind.TEXTURE, Texture = native, Source = src, Rect = Rl_(dest), Origin = origin, Value = rotation, Color = Rl_(tint) });
                scene.Textures++;
            }
            inner.DrawTexture(texture, source, dest, origin, rotation, tint);
        }

        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, EColor color)
        {
            // Text that would leave no pixels is not recorded, though the backend still gets the
            // call.
            if (!text.IsEmpty && size > 0f && color.a != 0)
            {
                // The extra byte stays zero and ends the string for raylib: "Hé" takes 1 + 2 + 1 =
                // 4 bytes.
                var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
                Encoding.UTF8.GetBytes(text, bytes);
                scene.m_ops.Add(new Op { Kind = Kind.TEXT, Text = bytes, Origin = position, Value = size, Bold = weight == FontWeight.BOLD, Color = Rl_(color) });
                scene.Texts++;
            }
            inner.DrawText(text, position, size, weight, color);
        }

        public Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontWeight weight) => inner.MeasureText(text, size, weight);

        public void PushClip(RectF rect)
        {
            // The clip raylib gets is the intersection with the one around it, as the engine's clip stack does.
            var top = m_clipRects.Count > 0 ? Intersect(m_clipRects[^1], rect) : rect;
            m_clipRects.Add(top);
            scene.m_ops.Add(new Op { Kind = Kind.PUSH_CLIP, Rect = Rl_(top) });
            // The backend gets the rectangle as passed in, not the intersection.
            inner.PushClip(rect);
        }

        public void PopClip()
        {
            if (m_clipRects.Count > 0) m_clipRects.RemoveAt(m_clipRects.Count - 1);
            scene.m_ops.Add(new Op { Kind = Kind.POP_CLIP });
            inner.PopClip();
        }

        public TextureHandle CreateTexture(PixelImage image) => inner.CreateTexture(image);
        public void DestroyTexture(TextureHandle texture) => inner.DestroyTexture(texture);

        /// <summary>
        /// Rectangles (0, 0, 100, 50) and (80, 20, 60, 60) give (80, 20, 20, 30). Disjoint ones
        /// give zero width or height, never a negative size.
        /// </summary>
        private static RectF Intersect(RectF a, RectF b)
        {
            float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
            float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
            return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
    }
}
