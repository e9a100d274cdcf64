/*
 * Each frame, Update turns the held keys into a direction on the ground plane, moves the transform
 * along it and eases the facing towards it, then fires the bound actions. Axis reduces a pair of
 * keys to 0 or 1, so opposite keys cancel out.
 */
using System.Numerics;
using Easel;

namespace Tintwork.Crowd;

/// <summary>A developer's walker: arrow keys or WASD move it over the ground, space and return call what the scene binds.</summary>
public sealed class PlayerMoveLocal : Component
{
    public float speed = 5f;
    public bool worldDirection;
    public bool rotatePlayer = true;
    public float rotationDamping = 0.5f;
    public Action? spaceAction;
    public Action? enterAction;

    protected override void Update()
    {
        var input = World.Input;
        var horizontal = Axis(input, Key.Right, Key.D) - Axis(input, Key.Left, Key.A);
        var vertical = Axis(input, Key.Up, Key.W) - Axis(input, Key.Down, Key.S);
        if (horizontal != 0f || vertical != 0f)
        {
            var forward = Vector3.UnitZ;
            if (!worldDirection && Camera.GetMain(World) is { } camera)
            {
                // Forward is the level line from the camera to the walker. With the camera
                // straight overhead that line has no length and normalising it would give NaN, so
                // world Z stays.
                var toObject = Transform.Position - camera.Transform.Position;
                toObject.Y = 0f;
                if (toObject.LengthSquared() > 1e-8f)
                    forward = Vector3.Normalize(toObject);
            }
            var right = Vector3.Cross(Vector3.UnitY, forward);
            var direction = right * horizontal + forward * vertical;
            // Two keys held give a length of about 1.41; cut back to 1, a diagonal is no faster
            // than a straight walk.
            if (direction.LengthSquared() > 1f)
                direction = Vector3.Normalize(direction);
            Transform.Position += direction * speed * Time.DeltaTime;
            if (rotatePlayer && direction.LengthSquared() > 1e-8f)
            {
                var target = MathX.LookRotation(Vector3.Normalize(direction));
                // Damping 0.5 and a frame of 0.02 s cover 0.04 of the remaining turn. The floor
                // avoids division by zero.
                var t = Math.Clamp(Time.DeltaTime / MathF.Max(rotationDamping, 1e-3f), 0f, 1f);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, t);
            }
        }
        if (input.WasKeyPressed(Key.Space))
            spaceAction?.Invoke();
        if (input.WasKeyPressed(Key.Enter))
            enterAction?.Invoke();
    }

    private static float Axis(InputState input, Key a, Key b) => input.IsKeyDown(a) || input.IsKeyDown(b) ? 1f : 0f;
}
