using Easel;

namespace Tintwork;

/// <summary>A row of 3D previews of which exactly one shows, with confetti for a new one.</summary>
public sealed class Collectable3DList : Component
{
    public Entity[] children = [];
    public ParticleEmitter? confetti;

    /// <summary>Shows preview <paramref name="index"/> alone; an index outside the list hides them all.</summary>
    public void OpenSelectedItem(int index)
    {
        for (var i = 0; i < children.Length; i++)
            children[i].SetActive(i == index);
    }

    public void PlayParticle() => confetti?.Play();
}
