using Easel;

namespace Tintwork;

/// <summary>
/// A developer's switch: one child of its entity shows at a time and a key steps to the next. The key
/// only answers in the developer mode (developer builds, or the cheat package).
/// </summary>
public sealed class ChildChanger : Component
{
    public int childIndex;
    public Key childChangeKey = Key.C;

    protected override void Start()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Entity.SetActive(false);
        childIndex = 0;
        if (Transform.ChildCount > 0)
            Transform.GetChild(0).Entity.SetActive(true);
    }

    protected override void Update()
    {
        if (Platform.DeveloperMode.IsOn && World.Input.WasKeyPressed(childChangeKey))
            ChangeChild();
    }

    public void ChangeChild()
    {
        var count = Transform.ChildCount;
        if (count == 0)
            return;
        Transform.GetChild(childIndex % count).Entity.SetActive(false);
        childIndex = (childIndex + 1) % count;
        Transform.GetChild(childIndex).Entity.SetActive(true);
    }
}
