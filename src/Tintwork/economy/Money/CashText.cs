/*
 * Shows the stored coin balance in a label, refreshing on Awake, on enabling and on each
 * OnMoneyChange event. CreditSilently raises no such event, so its coins appear at the next
 * refresh.
 */
using System.Globalization;
using Easel;
using Easel.UI;

namespace Tintwork.Economy;

/// <summary>A label that shows the coin balance and follows every change the money layer announces.</summary>
public sealed class CashText : Component
{
    public Text? text;

    public static string Format(int cash) => cash.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        text ??= GetComponent<Text>() ?? GetComponentInChildren<Text>();
        UpdateText();
    }

    protected override void OnEnable()
    {
        // Changes made while disabled were missed, so the balance is read again after subscribing.
        MoneyManager.OnMoneyChange += UpdateText;
        UpdateText();
    }

    protected override void OnDisable() => MoneyManager.OnMoneyChange -= UpdateText;

    public void UpdateText()
    {
        if (text is not null)
            text.Content = Format(MoneyManager.GetCash());
    }
}
