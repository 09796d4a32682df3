using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using UiRect = Engine.UI.Rect;
using Image = Engine.UI.Image;

namespace Engine.Desktop;

/// <summary>
/// Draws the UI system's draw list, bottom first: images (plain, with a picture, filled horizontally, vertically or
/// radially), texts with the TrueType font (wrapped and aligned in their rectangles, rich text by runs) and
/// pressed buttons a little smaller, as a finger pushes them in. The full-screen fader is an image on a canvas of
/// its own and so is drawn here too, in canvas order. Text layouts are kept per widget and made again only when
/// the text, its size or its rectangle changes.
/// </summary>
internal sealed class UiDrawer : IScreenLayer
{
    const int RlTriangles = 0x0004;
    const float PressedScale = 0.95f;
    const float RadialStepDegrees = 5f;

    readonly FontCache _fonts;
    readonly TextureCache _textures;
    readonly ConditionalWeakTable<TextBase, TextLayoutCache> _layouts = new();
    readonly List<RichTextRun> _singleRun = new(1);

    public UiDrawer(FontCache fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Where the draw work is written as it is issued, when set.</summary>
    public DrawCapture? Capture { get; set; }

    public void Draw(World world, Vector2 screenPixels)
    {
        var ui = world.FindService<UISystem>();
        if (ui is null) return;
        var items = ui.DrawList;
        if (items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Color.a <= 0.001f) continue;
            var rect = Pressed(item);
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, rect, item.Color); break;
                case TextBase text: DrawText(text, rect, item); break;
                case UIParticles particles: DrawParticles(particles, item); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One item of a world-space canvas, in the canvas's own units; the caller has set the matrices.</summary>
    internal void DrawWorldItem(in UIDrawItem item)
    {
        if (item.Color.a <= 0.001f) return;
        switch (item.Graphic)
        {
            case Image image: DrawImage(image, item.ScreenRect, item.Color); break;
            // A canvas in the world draws its texts in its own units, however large they are on screen: a large
            // size step's atlas is made meanwhile, not waited for.
            case TextBase text: DrawText(text, item.ScreenRect, item, inWorld: true); break;
        }
    }

    static UiRect Pressed(in UIDrawItem item)
    {
        var rect = item.ScreenRect;
        var button = item.Graphic.SceneObject.GetComponent<Button>();
        if (button is null || !button.IsPressed || !button.IsInteractable || !ReferenceEquals(button.TargetGraphic, item.Graphic)) return rect;
        var c = rect.Center;
        return new UiRect(c.X - rect.width * 0.5f * PressedScale, c.Y - rect.height * 0.5f * PressedScale, rect.width * PressedScale, rect.height * PressedScale);
    }

    // ---- images ----

    void DrawImage(Image image, UiRect rect, EngineColor color)
    {
        if (rect.width <= 0f || rect.height <= 0f) return;
        bool textured = _textures.TryGet(image.sprite, out var texture);
        if (textured && image.preserveAspect && texture.Height > 0)
            rect = FitAspect(rect, (float)texture.Width / texture.Height);
        var tint = color.ToRaylib();
        float fill = image.EffectiveFill;
        if (fill <= 0f) return;
        if (image.fillMethod == ImageFillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(image, rect, textured ? texture.Id : Rlgl.GetTextureIdDefault(), tint, Capture);
            return;
        }
        var part = image.FilledPart(rect);
        if (!textured)
        {
            Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(part.x, part.y, part.width, part.height), tint);
            Capture?.Rect(new Raylib_cs.Rectangle(part.x, part.y, part.width, part.height), tint);
            return;
        }
        // The picture is cut like the rectangle, so a filling bar shows the part of the picture it covers.
        float u0 = (part.x - rect.x) / rect.width, u1 = (part.xMax - rect.x) / rect.width;
        float v0 = (part.y - rect.y) / rect.height, v1 = (part.yMax - rect.y) / rect.height;
        var source = new Raylib_cs.Rectangle(u0 * texture.Width, v0 * texture.Height, (u1 - u0) * texture.Width, (v1 - v0) * texture.Height);
        Raylib.DrawTexturePro(texture, source, new Raylib_cs.Rectangle(part.x, part.y, part.width, part.height), Vector2.Zero, 0f, tint);
        Capture?.Picture(texture, source, new Raylib_cs.Rectangle(part.x, part.y, part.width, part.height), tint);
    }

    static UiRect FitAspect(UiRect rect, float aspect)
    {
        float w = rect.width, h = rect.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        var c = rect.Center;
        return new UiRect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    /// <summary>A fan from the centre to the rectangle's border, from the start angle over the sweep.</summary>
    static void DrawRadial(Image image, UiRect rect, uint textureId, Raylib_cs.Color tint, DrawCapture? capture)
    {
        List<Vector2>? points = capture is null ? null : new(), uvs = capture is null ? null : new();
        var (start, sweep) = image.RadialSweep();
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
        // Starting a batch of another primitive kind resets its texture, so the texture is set after Begin.
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = Border(center, half, start);
        for (int s = 1; s <= steps; s++)
        {
            var next = Border(center, half, start + sweep * s / steps);
            Vertex(center, rect);
            Vertex(previous, rect);
            Vertex(next, rect);
            if (points is not null)
                foreach (var p in (ReadOnlySpan<Vector2>)[center, previous, next])
                {
                    points.Add(p);
                    uvs!.Add(new Vector2((p.X - rect.x) / rect.width, (p.Y - rect.y) / rect.height));
                }
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        capture?.Fan(textureId, tint, points!, uvs!);
    }

    /// <summary>Where a ray from the centre at an angle (degrees, clockwise from the right on screen) leaves the rectangle.</summary>
    static Vector2 Border(Vector2 center, Vector2 half, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    static void Vertex(Vector2 p, UiRect rect)
    {
        Rlgl.TexCoord2f((p.X - rect.x) / rect.width, (p.Y - rect.y) / rect.height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- particles ----

    /// <summary>Each live particle as a rectangle around the widget's pivot, Y up as in the particles' own space.</summary>
    void DrawParticles(UIParticles widget, in UIDrawItem item)
    {
        var system = widget.System;
        if (system is null || !system.IsActiveAndEnabled) return;
        var rt = widget.RectTransform;
        var rect = item.ScreenRect;
        var pivot = new Vector2(rect.x + rect.width * rt.pivot.X, rect.y + rect.height * rt.pivot.Y);
        var toPixels = item.Scale * widget.canvasUnitsPerUnit;
        var particles = system.Particles;
        var tint = item.Color;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var centre = pivot + new Vector2(p.position.X * toPixels.X, -p.position.Y * toPixels.Y);
            float w = p.size * toPixels.X, h = p.size * toPixels.Y;
            if (widget.flutter > 0f) w *= 0.25f + 0.75f * MathF.Abs(MathF.Cos((p.age * widget.flutter + i * 0.37f) * MathF.Tau));
            var c = new EngineColor(p.color.r * tint.r, p.color.g * tint.g, p.color.b * tint.b, p.color.a * tint.a);
            if (c.a <= 0.001f) continue;
            Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h), c.ToRaylib());
            Capture?.Rect(new Raylib_cs.Rectangle(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h), c.ToRaylib());
        }
    }

    // ---- texts ----

    /// <summary>How much smaller a one-line text must be drawn to fit its width: 1 when it fits, at least 0.5.</summary>
    float FitScale(TextBase text, float scale, float width, bool inWorld)
    {
        float size = MathF.Max(1f, text.fontSize * scale);
        var font = inWorld ? _fonts.GetWithoutWaiting(size, text.bold) : _fonts.Get(size, text.bold);
        float measured = _fonts.Measure(font, text.text, size, size * TextLayoutCache.SpacingRatio).X;
        if (!(measured > width) || width <= 0f) return 1f;
        return MathF.Max(0.5f, width / measured);
    }

    void DrawText(TextBase text, UiRect rect, in UIDrawItem item, bool inWorld = false)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        float scale = item.Scale.Y;
        if (text.shrinkToFit && !text.wrap && text is not RichText) scale *= FitScale(text, scale, rect.width, inWorld);
        var layout = _layouts.GetValue(text, static _ => new TextLayoutCache());
        IReadOnlyList<RichTextRun> runs;
        if (text is RichText rich) runs = rich.Runs;
        else
        {
            _singleRun.Clear();
            _singleRun.Add(new RichTextRun(text.text, text.fontSize, text.color, text.bold));
            runs = _singleRun;
        }
        layout.Update(_fonts, text, runs, scale, rect.width, waitForFonts: !inWorld);
        var (h, v) = TextLayout.Split(text.alignment);
        float top = rect.y + (rect.height - layout.Height) * v;
        bool plain = text is not RichText;
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            float lineWidth = layout.LineWidths[p.Line];
            float x = rect.x + (rect.width - lineWidth) * h + p.X;
            // A plain text takes the tinted, faded colour; rich runs keep their own colours, faded by the groups.
            var colour = plain ? item.Color.ToRaylib() : p.Color.ToRaylib(item.Alpha);
            var font = inWorld ? _fonts.GetWithoutWaiting(p.Size, p.Bold) : _fonts.Get(p.Size, p.Bold);
            _fonts.Draw(font, p.Text, new Vector2(MathF.Round(x), MathF.Round(top + p.Y)), p.Size, p.Size * TextLayoutCache.SpacingRatio, colour);
            Capture?.Text(font, p.Text, new Vector2(MathF.Round(x), MathF.Round(top + p.Y)), p.Size, p.Size * TextLayoutCache.SpacingRatio, colour);
        }
    }
}
