using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.UI;

/// <summary>
/// Draws a world-space canvas's images as flat shapes on the plane of the canvas object's transform,
/// one canvas unit per local unit, centred on the root rectangle's pivot. Later shapes sit a hair in
/// front of earlier ones so that children never flicker against their parents. Labels and radial
/// sweeps are screen-space only; a radially filled image draws whole here.
/// </summary>
internal static class UIWorldTree
{
    /// <summary>World distance between stacked shapes.</summary>
    public const float LayerGap = 0.004f;

    private readonly struct WorldPass(IWorldPainter painter, Matrix4x4 plane, Vector3 towardFront, Vector2 origin)
    {
        public readonly IWorldPainter painter = painter;
        public readonly Matrix4x4 plane = plane;
        public readonly Vector3 towardFront = towardFront;
        public readonly Vector2 origin = origin;
    }

    public static void Draw(UICanvas canvas, IWorldPainter painter)
    {
        var t = canvas.transform;
        var front = t.TransformDirection(-Vector3.UnitZ);
        var root = canvas.rootRect;
        var pass = new WorldPass(painter, t.localToWorldMatrix, front, root.size * canvas.ownRect.pivot);
        var layer = 0;
        DrawNode(canvas.sceneObject, root, pass, ref layer);
    }

    private static void DrawNode(SceneObject obj, Rect rect, in WorldPass pass, ref int layer)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIImage { enabled: true, isDestroyed: false } image) DrawImage(image, rect, pass, ref layer);
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (!child.activeSelf || child.isDestroyed) continue;
            var childRect = child.GetComponent<UIRect>();
            if (childRect is not null) DrawNode(child, childRect.ComputeRect(rect), pass, ref layer);
        }
    }

    private static void DrawImage(UIImage image, Rect rect, in WorldPass pass, ref int layer)
    {
        var fill = image.color;
        var border = image.borderWidth > 0f ? image.borderColor : Color.Clear;
        var radius = MathF.Min(rect.width, rect.height) * 0.5f;
        var round = image.cornerRadius >= radius - 1e-3f;
        if (image.fillMode == ImageFill.Horizontal)
        {
            if (image.fillAmount <= 0f) return;
            rect = rect with { width = rect.width * image.fillAmount };
            round = false;
        }
        var centre = rect.center - pass.origin;
        var edge = border.a > 0f ? MathF.Min(image.borderWidth, radius) : 0f;
        // The border is drawn as a frame, never under the fill, so a see-through fill stays see-through.
        if (round)
        {
            if (fill.a > 0f) pass.painter.FillDisc(At(centre, pass, layer++), 0f, radius - edge, fill);
            if (edge > 0f) pass.painter.FillDisc(At(centre, pass, layer++), radius - edge, radius, border);
            return;
        }
        var size = rect.size;
        if (fill.a > 0f) pass.painter.FillQuad(At(centre, pass, layer++), size - new Vector2(edge * 2f), fill);
        if (edge <= 0f) return;
        var at = layer++;
        var half = size * 0.5f - new Vector2(edge * 0.5f);
        pass.painter.FillQuad(At(centre + new Vector2(0f, half.Y), pass, at), new Vector2(size.X, edge), border);
        pass.painter.FillQuad(At(centre - new Vector2(0f, half.Y), pass, at), new Vector2(size.X, edge), border);
        pass.painter.FillQuad(At(centre + new Vector2(half.X, 0f), pass, at), new Vector2(edge, size.Y - edge * 2f), border);
        pass.painter.FillQuad(At(centre - new Vector2(half.X, 0f), pass, at), new Vector2(edge, size.Y - edge * 2f), border);
    }

    private static Matrix4x4 At(Vector2 centre, in WorldPass pass, int layer) =>
        Matrix4x4.CreateTranslation(centre.X, centre.Y, 0f) * pass.plane * Matrix4x4.CreateTranslation(pass.towardFront * (LayerGap * layer));
}
