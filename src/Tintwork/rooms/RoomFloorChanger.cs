using Easel;

namespace Tintwork
{
    /// <summary>The room's floor, which a later build level may lay anew with a puff of dust.</summary>
    public sealed class RoomFloorChanger : Component
    {
        public const string FloorName = "Floor";

        public MeshRenderer? floorRenderer;
        public ParticleEmitter? pSystem;

        public void SetMaterial(Material newMat)
        {
            // The floor arrives with the room's first part, after this component was made.
            floorRenderer ??= Entity.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Find(r => r.Entity.Name == FloorName);
            if (floorRenderer is null)
                return;
            if (pSystem is not null)
            {
                pSystem.Transform.Position = floorRenderer.Entity.Parent?.Transform.Position ?? floorRenderer.Transform.Position;
                pSystem.Play();
            }
            floorRenderer.SharedMaterial = newMat;
        }
    }
}

namespace Tintwork._3DUI
{
    /// <summary>A build level that brings a new floor: lays it as soon as the part comes into the room.</summary>
    public sealed class RoomFloorUpgrader : Component
    {
        public Material? upgradeMaterial;

        protected override void Start()
        {
            if (upgradeMaterial is not null)
                GetComponentInParent<RoomFloorChanger>(includeInactive: true)?.SetMaterial(upgradeMaterial);
        }
    }
}
