using Tintwork.Core;

namespace Tintwork.Economy;

/// <summary>
/// The one coin balance, kept under "Cash". Every change made here raises <see cref="OnMoneyChange"/>;
/// it never refuses a purchase, so callers compare <see cref="GetCash"/> with the price first.
/// </summary>
public static class MoneyManager
{
    public const string cashKey = "Cash";
    public const int defaultCash = 500;

    /// <summary>The last balance read or written.</summary>
    public static int Cash { get; private set; }

    public static event Action? OnMoneyChange;

    static MoneyManager() => GameStatics.OnReset(Reset);

    public static int GetCash()
    {
        Cash = Stored;
        return Cash;
    }

    /// <summary>Takes the price off the balance; a balance never goes below zero. A negative price is refused.</summary>
    public static void Purchase(int amount)
    {
        if (Refused(amount))
            return;
        Write(Math.Max(0, Add(Stored, -(long)amount)));
    }

    public static void SetCash(int newAmount)
    {
        if (Refused(newAmount))
            return;
        Write(newAmount);
    }

    /// <summary>Adds coins; a negative gain is refused (spending goes through <see cref="Purchase"/>).</summary>
    public static void AddCash(int amount)
    {
        if (Refused(amount))
            return;
        Write(Add(Stored, amount));
    }

    /// <summary>Adds coins without a change event, as the reward presentation does while its label counts up.</summary>
    public static void CreditSilently(int amount)
    {
        if (Refused(amount))
            return;
        Cash = Add(Stored, amount);
        CoreStatics.World?.Preferences.SetInt(cashKey, Cash);
    }

    // A negative amount would turn a price into a gift or a gain into a loss: it changes nothing.
    private static bool Refused(int amount)
    {
        if (amount >= 0)
            return false;
        Cash = Stored;
        CoreStatics.World?.Log.Warning($"A negative coin amount ({amount}) was refused.");
        return true;
    }

    private static int Stored => CoreStatics.World?.Preferences.GetInt(cashKey, defaultCash) ?? defaultCash;

    // Balances saturate: a huge reward or price never wraps round to the other sign.
    private static int Add(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);

    private static void Write(int value)
    {
        Cash = value;
        CoreStatics.World?.Preferences.SetInt(cashKey, value);
        OnMoneyChange?.Invoke();
    }

    internal static void Reset()
    {
        Cash = 0;
        OnMoneyChange = null;
    }
}
