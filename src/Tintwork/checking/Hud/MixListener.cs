using Easel;
using Tintwork.Core;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Save;
using Tintwork.States;

namespace Tintwork.UI;

/// <summary>
/// A word of encouragement on the first three levels, shown a second after the mix first reaches 90
/// and gone eight seconds later, or as soon as the level moves on to spraying: it speaks of the mix.
/// </summary>
public sealed class MixListener : Component
{
    public const int LastEncouragedLevel = 2;
    public const float ShowDelaySeconds = 1f;
    public const float ShowSeconds = 8f;

    public ComparisionPercentageChangeEventChannel? _comparisionPercentageChangeEventChannel;
    public bool destroyed;

    private bool _listening;

    protected override void Awake()
    {
        if (SaveSystem.Level > LastEncouragedLevel)
        {
            destroyed = true;
            World.Destroy(Entity);
            return;
        }
        Entity.SetActive(false);
        if (_comparisionPercentageChangeEventChannel is not null)
        {
            _comparisionPercentageChangeEventChannel.OnRequest += OnPercentageChanged;
            _listening = true;
        }
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (_listening && _comparisionPercentageChangeEventChannel is not null)
            _comparisionPercentageChangeEventChannel.OnRequest -= OnPercentageChanged;
        _listening = false;
    }

    public void OnPercentageChanged(float distance)
    {
        if (CheckScore.ToPercentage(distance) < CheckScore.ThreeStars)
            return;
        // This object is hidden, so the wait runs on an object that stays awake.
        Component? runner = SoundManager.instance;
        runner ??= Transform.Parent?.Entity.GetComponent<Component>();
        if (runner is null)
            Show();
        else
            runner.Invoke(Show, ShowDelaySeconds);
    }

    /// <summary>Runs only while the bubble shows.</summary>
    protected override void Update()
    {
        if (GameStateHandler.GameState == GameStateHandler.State._3DPainting)
            Hide();
    }

    private void Hide()
    {
        Entity.SetActive(false);
        destroyed = true;
        World.Destroy(Entity);
    }

    private void Show()
    {
        StopListening();
        if (destroyed || Entity.IsDestroyed)
            return;
        if (GameStateHandler.GameState == GameStateHandler.State._3DPainting)
        {
            Hide();
            return;
        }
        Entity.SetActive(true);
        destroyed = true;
        World.Destroy(Entity, ShowSeconds);
    }
}
