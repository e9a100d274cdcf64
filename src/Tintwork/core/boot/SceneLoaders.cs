/*
 * Loads scenes additively on request and reads back the last mixed colour, two jobs that share no
 * state. A request raised on the channel asset reaches the scene loader while that component is
 * enabled; it starts an asynchronous load, and on completion activates the scene and raises the
 * ready event. The colour reader runs at start instead, parsing a stored preference and passing
 * the result to its delegate.
 */
using System.Globalization;
using Easel;
using Tintwork.EventChannels;

namespace Tintwork.EventChannels
{
    /// <summary>Asks the additive loader for a scene; raised only by design-time bindings.</summary>
    public sealed class SceneLoadRequestEventChannelSO : Core.DescriptionBaseSO
    {
        public event Action<SceneManagement.SceneInfoSO>? OnLoadRequest;

        public void RaiseEvent(SceneManagement.SceneInfoSO sceneInfoSO) => OnLoadRequest?.Invoke(sceneInfoSO);
    }
}

namespace Tintwork.SceneManagement
{
    public enum SceneType
    {
        Playable = 0,
        Manager = 1,
    }

    /// <summary>A scene that can be loaded additively by reference.</summary>
    public sealed class SceneInfoSO : Core.DescriptionBaseSO
    {
        public SceneType sceneType;
        public int sceneAsset = -1;
    }

    /// <summary>Loads requested scenes additively and makes each the active scene when it is ready.</summary>
    public sealed class SceneLoader : Component
    {
        public SceneLoadRequestEventChannelSO? playableSceneEventChannelSO;
        public GeneralEventChannelSO? sceneReadyEvent;
        public SceneInfoSO? _sceneToLoad;
        public SceneInfoSO? _currentlyLoadedScene;

        /// <summary>
        /// Assign the channel before this runs and keep it while enabled: OnDisable unsubscribes
        /// from whatever the field holds then, so a swapped-out channel would keep calling this
        /// loader.
        /// </summary>
        protected override void OnEnable()
        {
            if (playableSceneEventChannelSO is not null)
                playableSceneEventChannelSO.OnLoadRequest += OnPlayableSceneRequest;
        }

        protected override void OnDisable()
        {
            if (playableSceneEventChannelSO is not null)
                playableSceneEventChannelSO.OnLoadRequest -= OnPlayableSceneRequest;
        }

        public void OnPlayableSceneRequest(SceneInfoSO toLoad)
        {
            _sceneToLoad = toLoad;
            var load = World.Scenes.LoadSceneAsync(toLoad.sceneAsset, SceneLoadMode.Additive);
            // Activation comes before the ready event, so its listeners already find the new scene
            // active. An operation that carries no scene skips activation but still raises the
            // event.
            load.Completed += op =>
            {
                _currentlyLoadedScene = _sceneToLoad;
                if (op is SceneLoadOperation { Scene: { } scene })
                    World.Scenes.SetActiveScene(scene);
                sceneReadyEvent?.RaiseEvent();
            };
        }
    }
}

namespace Tintwork.Core
{
    /// <summary>Hands the last mixed colour (magenta when none was stored) to whoever the scene binds.</summary>
    public sealed class SceneLoader3D : Component
    {
        public static readonly Color Missing = new(1, 0, 1, 1);

        public Action<Color>? OnColorLoaded;

        protected override void Start() => OnColorLoaded?.Invoke(ReadLastColor(World.Preferences));

        public static Color ReadLastColor(PreferenceStore preferences)
        {
            if (!preferences.HasKey("LastColor"))
                return Missing;
            var text = preferences.GetString("LastColor");
            // Six characters must follow the hash, so the parsed value fits 24 bits: "#FF8000"
            // gives red 1, green 128/255 (about 0.5) and blue 0. Any other length or a failed
            // parse yields Missing.
            return text.Length == 7 && text[0] == '#'
                && int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)
                ? new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1)
                : Missing;
        }
    }
}
