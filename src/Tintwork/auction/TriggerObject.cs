using Easel;

namespace Tintwork.Crowd;

/// <summary>Tells its listeners, with its own transform, when something walks into its trigger volume.</summary>
public sealed class TriggerObject : Component
{
    public event Action<Transform, Collider>? OnTriggerEnterHandler;

    protected override void OnTriggerEnter(Collider other) => OnTriggerEnterHandler?.Invoke(Transform, other);

    // Whoever listened to a volume that is gone must not hear from it again.
    protected override void OnDisable() => OnTriggerEnterHandler = null;

    protected override void OnDestroy() => OnTriggerEnterHandler = null;
}

/// <summary>Passes on whatever walks into its trigger volume.</summary>
public sealed class OnTriggerHandler : Component
{
    public event Action<Collider>? PassHandler;

    protected override void OnTriggerEnter(Collider other) => PassHandler?.Invoke(other);
}
