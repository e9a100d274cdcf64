using System.Numerics;
using Easel;

namespace Tintwork.Core;

/// <summary>
/// Sits on every pooled instance. Handing out activates it, giving back deactivates it; with
/// <see cref="autoDestroy"/> it gives itself back after <see cref="existTime"/> seconds.
/// </summary>
public class PoolObject : Component
{
    protected string path = "";
    public bool autoDestroy;
    public float existTime;
    public float curExistTime;

    /// <summary>The parent it was last handed out under, for subclasses.</summary>
    public Transform? parent;

    public event Action? OnNewCallback;

    public string Path => path;
    public Vector3 Pos => Transform.Position;

    public virtual void Init(string path) => this.path = path;

    public virtual void New(bool autoDestroy, float existTime, Transform? parent, Vector3 pos, Quaternion rotate, bool useWorld)
    {
        this.existTime = existTime;
        this.autoDestroy = autoDestroy;
        this.parent = parent;
        curExistTime = 0f;
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
            if (useWorld)
                Transform.SetPositionAndRotation(pos, rotate);
            else
            {
                Transform.LocalPosition = pos;
                Transform.LocalRotation = rotate;
            }
        }
        else if (useWorld)
        {
            Transform.SetPositionAndRotation(pos, rotate);
        }
        Entity.SetActive(true);
        OnNewCallback?.Invoke();
    }

    /// <summary>Goes idle (deactivates); a pooled object is never really destroyed. Hides <see cref="Component.Destroy"/>.</summary>
    public new virtual void Destroy() => Entity.SetActive(false);

    protected override void Update()
    {
        if (!autoDestroy)
            return;
        if (curExistTime >= existTime)
            PoolManager.InstanceIn(World)?.DeactiveTemplate(this);
        curExistTime += Time.DeltaTime;
    }
}
