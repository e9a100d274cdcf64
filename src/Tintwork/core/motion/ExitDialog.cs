namespace Tintwork.Actions.Movement;

/// <summary>While the exit dialog is up, the table and cameras must not follow the finger behind it.</summary>
internal static class ExitDialog
{
    public static bool IsOpen => false;
}
