using System.Numerics;

namespace Voltkin.Engine;

/// <summary>Layout queries on a rect transform; each brings the element's layout up to date first.</summary>
public static class RectTransformExtensions
{
    extension(RectTransform rectTransform)
    {
        /// <summary>The rectangle in the element's own space (reference units, pivot at (0,0)).</summary>
        public UiRect rect => rectTransform.gameObject.world.Ui.Layout.GetRect(rectTransform);

        /// <summary>Fills four corners in screen pixels (bottom-left, top-left, top-right, bottom-right).</summary>
        public void GetWorldCorners(Vector3[] corners)
        {
            ArgumentNullException.ThrowIfNull(corners);
            if (corners.Length < 4)
                throw new ArgumentException("Four corners are needed.", nameof(corners));
            Span<Vector2> c = stackalloc Vector2[4];
            rectTransform.gameObject.world.Ui.Layout.GetScreenCorners(rectTransform, c);
            for (int i = 0; i < 4; i++)
                corners[i] = new Vector3(c[i].X, c[i].Y, 0f);
        }

        /// <summary>The axis-aligned screen rectangle the element covers.</summary>
        public UiRect GetScreenRect() => rectTransform.gameObject.world.Ui.Layout.GetScreenBounds(rectTransform);

        /// <summary>True when the screen point (pixels, bottom-left origin) lies on the element, borders included.</summary>
        public bool ContainsScreenPoint(Vector2 screenPoint) => rectTransform.gameObject.world.Ui.Layout.ContainsScreenPoint(rectTransform, screenPoint);
    }
}
