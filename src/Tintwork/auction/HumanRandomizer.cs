using Easel;

namespace Tintwork.Crowd;

/// <summary>Dresses a character at random: one of its outfits, in one of the hall's fabrics.</summary>
public sealed class HumanRandomizer : Component
{
    public List<MeshRenderer> skins = [];
    public List<Texture2D> matTextures = [];

    public MeshRenderer? Chosen { get; private set; }

    protected override void Start()
    {
        if (skins.Count == 0)
            return;
        foreach (var skin in skins)
            skin.Entity.SetActive(false);
        Chosen = World.Random.Pick(skins);
        if (matTextures.Count > 0)
        {
            var material = Chosen.Material;
            material.SetTexture(Material.BaseMap, World.Random.Pick(matTextures));
            material.Color = Color.White;
        }
        Chosen.Entity.SetActive(true);
    }
}
