using Easel;
using Easel.UI;
using Tintwork.Painting.Paintables;

namespace Tintwork.UI;

/// <summary>The picture frame of a share; each scene picks one of the frame styles.</summary>
public sealed class ShareFrame : Component
{
    public Image? frameImage;
    public List<Sprite> differentFrames = [];
    public Text? accuracyText;

    protected override void Awake()
    {
        frameImage ??= GetComponent<Image>();
        if (frameImage is not null && differentFrames.Count > 0)
            frameImage.Sprite = World.Random.Pick(differentFrames);
    }
}

/// <summary>Shows the still of the sprayed object inside the share frame once a 3D check has made it.</summary>
public sealed class SharePicture : Component
{
    public Image? picture;
    public PaintablePreviewCreator? previewCreator;

    private Texture2D? _shown;

    protected override void Awake() => picture ??= GetComponent<Image>();

    // The still is made inside the check's own event, after this could hear it, so it is picked up here.
    protected override void LateUpdate()
    {
        previewCreator ??= World.FindFirst<PaintablePreviewCreator>(includeInactive: true);
        var still = previewCreator?.preview;
        if (picture is null || still is null || ReferenceEquals(still, _shown))
            return;
        _shown = still;
        picture.Sprite = new Sprite(still, name: "Share picture");
        picture.Color = Color.White;
    }
}
