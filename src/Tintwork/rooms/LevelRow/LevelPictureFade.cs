using Easel;
using Easel.UI;

namespace Tintwork.UI;

/// <summary>
/// Fades a level button's picture in once the studio has drawn it: until then the button shows its plain
/// back, and a picture popping in mid-scroll looks like a glitch. Only the alpha is touched, so the lock's
/// tint stays the button's own.
/// </summary>
public sealed class LevelPictureFade : Component
{
    private LevelPictureStudio? _studio;
    private int _level;
    private Image? _image;

    /// <summary>Follows <paramref name="level"/>'s picture from <paramref name="studio"/>; a picture drawn before shows at once.</summary>
    public void Follow(LevelPictureStudio studio, int level)
    {
        (_studio, _level) = (studio, level);
        _image ??= GetComponent<Image>();
        Enabled = true;
        Apply();
    }

    /// <summary>Shows the image as it is, for a button left without a studio picture.</summary>
    public void Stop()
    {
        _studio = null;
        _image ??= GetComponent<Image>();
        if (_image is not null)
            _image.Color = _image.Color with { A = 1f };
        Enabled = false;
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (_studio is null || _image is null)
        {
            Enabled = false;
            return;
        }
        var opacity = _studio.Opacity(_level);
        _image.Color = _image.Color with { A = opacity };
        if (opacity >= 1f)
            Enabled = false;
    }
}
