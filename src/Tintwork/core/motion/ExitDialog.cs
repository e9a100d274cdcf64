namespace Tintwork.Actions.Movement;

/// <summary>
/// While the exit dialog is up, the table and cameras must not follow the finger behind it. The dialog
/// tells this gate how to ask it, so movement does not depend on the platform layer.
/// </summary>
public static class ExitDialog
{
    /// <summary>Answers whether the dialog is open; unset means there is no dialog.</summary>
    public static Func<bool>? IsOpenQuery { get; set; }

    public static bool IsOpen => IsOpenQuery?.Invoke() ?? false;
}
