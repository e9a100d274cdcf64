/*
 * Listens on the play-button channel from creation to destruction and takes its entity out of the
 * scene when a request arrives with false. The entity named by SliderName starts switched off and
 * is destroyed on that request; under another name it is only deactivated.
 */
using Easel;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;

namespace Tintwork.UI.V1;

/// <summary>A home control that gets out of the way when play is pressed from the overview.</summary>
public class PlayButtonListener : Component
{
    public const string SliderName = "SliderBG";

    public PlayButtonClickedEventChannel? _playButtonClickedEventChannel;

    protected override void Awake() => OnCreated();

    protected override void OnDestroy() => OnDestroyed();

    protected virtual void OnCreated()
    {
        _playButtonClickedEventChannel ??= World.Assets.Load<PlayButtonClickedEventChannel>(ChannelPaths.PlayButtonClicked);
        if (_playButtonClickedEventChannel is not null)
            _playButtonClickedEventChannel.OnRequest += TurnOffGameObj;
        // The handler subscribed above is a plain delegate, so the switched-off slider still hears
        // the request.
        if (Name == SliderName)
            Entity.SetActive(false);
    }

    protected virtual void OnDestroyed()
    {
        if (_playButtonClickedEventChannel is not null)
            _playButtonClickedEventChannel.OnRequest -= TurnOffGameObj;
    }

    public void TurnOffGameObj(bool hasRoom)
    {
        if (hasRoom)
            return;
        if (Name == SliderName)
            Entity.Destroy();
        else
            Entity.SetActive(false);
    }
}
