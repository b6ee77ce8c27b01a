using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Scenes;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// A page's live models: each stands on a stage of its own far below the floor, on the preview
/// layer that the floor's camera leaves out, with a camera that draws it into a texture; a sprite
/// of that texture shows the model on the page. The group is hidden until the page shows it, and
/// hidden cameras draw nothing.
/// </summary>
internal static class ModelPreviews
{
    public const int TextureSize = 256;

    /// <summary>Far below the ground and past the floor camera's far plane.</summary>
    private static readonly Vector3 StageOrigin = new(0f, -600f, 0f);

    private const float StandSpacing = 15f;
    private const float RowSpacing = 40f;

    /// <summary>
    /// Builds the group of <paramref name="models"/>, each seen from <paramref name="eye"/> towards
    /// <paramref name="lookAt"/> (relative to the model); <paramref name="row"/> keeps pages apart.
    /// </summary>
    public static GameObject Build(string name, int row, IReadOnlyList<GameObject> models, Vector3 eye, Vector3 lookAt,
        float fieldOfView, out Sprite[] views)
    {
        var group = new GameObject(name);
        group.transform.position = StageOrigin + new Vector3(0f, 0f, row * RowSpacing);
        views = new Sprite[models.Count];
        for (int i = 0; i < models.Count; i++)
        {
            var stand = new GameObject("Stand " + (i + 1), group.transform);
            stand.transform.localPosition = new Vector3(i * StandSpacing, 0f, 0f);
            var model = models[i];
            model.transform.SetParent(stand.transform, false);
            SetLayer(model.transform, FloorLayers.Preview);

            var texture = Texture2D.RenderTarget(TextureSize, TextureSize, name + " " + (i + 1));
            var cameraObject = new GameObject("Preview Camera", stand.transform);
            cameraObject.transform.localPosition = eye;
            cameraObject.transform.rotation = FloorSceneBuilder.LookRotation(eye, lookAt);
            var camera = cameraObject.AddComponent<Camera>();
            camera.targetTexture = texture;
            camera.backgroundColor = Color.clear;
            camera.cullingMask = FloorLayers.PreviewMask;
            camera.fieldOfView = fieldOfView;
            camera.farClipPlane = 60f;
            views[i] = new Sprite(texture, texture.Name);
        }
        group.SetActive(false);
        return group;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++)
            SetLayer(t.GetChild(i), layer);
    }
}
