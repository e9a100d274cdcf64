using Easel;
using Tintwork.EventChannels.Painting;

namespace Tintwork.Painting.Paintables;

/// <summary>A still picture of the sprayed object, made when a 3D check starts, for the result screens.</summary>
public sealed class PaintablePreviewCreator : Component
{
    public const int PreviewSize = 281;

    public Texture2D? preview;
    public Check3DEventChannel? _channel;

    /// <summary>Draws the picture; looks at the first child of this object.</summary>
    public Camera? previewCamera;

    private RenderTexture? _target;

    protected override void OnEnable()
    {
        if (_channel is not null)
            _channel.OnCheckStart += CreatePreview;
    }

    protected override void OnDisable()
    {
        if (_channel is not null)
            _channel.OnCheckStart -= CreatePreview;
    }

    public void CreatePreview(int _)
    {
        if (Transform.ChildCount == 0)
            return;
        _target ??= new RenderTexture(PreviewSize, PreviewSize, name: "Paintable preview") { CpuReadback = true };
        // Cleared here too, so a host that draws nothing (headless) still leaves a transparent picture.
        _target.Clear(Color.Clear);
        if (previewCamera is not null)
        {
            previewCamera.BackgroundColor = Color.Clear;
            previewCamera.ClearFlags = CameraClearFlags.SolidColor;
            previewCamera.TargetTexture = _target;
            previewCamera.Transform.LookAt(Transform.GetChild(0).Position);
            previewCamera.Render();
        }
        preview = _target.ColorBuffer;
    }
}
