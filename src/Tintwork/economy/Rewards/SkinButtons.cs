using System.Globalization;
using Easel;
using Easel.UI;
using Tintwork.Core;

namespace Tintwork.Economy;

/// <summary>The simple skin buttons' owner: it keeps the selection mark on the item in use.</summary>
public interface ISkinButtonSet
{
    void ClearButtons(int index);
}

/// <summary>
/// One of the simple skin buttons with their own keys: "Item" + index holds 1 used, 2 owned or 3 locked,
/// and "SelectedIndex" the item in use (the table cloth follows it).
/// </summary>
public sealed class SkinButtons : Component
{
    public const string SelectedIndexKey = "SelectedIndex";
    public const int Used = 1;
    public const int Owned = 2;
    public const int Locked = 3;

    public ISkinButtonSet? sc;
    public int state;
    public int value;
    public Text? valueText;
    public int listIndex;
    public Entity? purchaseItem;
    public Entity? selectionItem;

    /// <summary>The price tag's face: green while the balance covers the price, grey while it does not.</summary>
    public Image? purchaseImage;
    public Color canBuyColor = Color.White;
    public Color cannotBuyColor = Color.White;

    public static string ItemKey(int listIndex) => "Item" + listIndex.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        if (valueText is not null)
            valueText.Content = value.ToString(CultureInfo.InvariantCulture);
        HandleItemState();
    }

    public void HandleItemState()
    {
        state = World.Preferences.GetInt(ItemKey(listIndex), 0);
        if (state is not (Used or Owned or Locked))
            state = listIndex == 0 ? Used : Locked;
        if (World.Preferences.GetInt(SelectedIndexKey, 0) == listIndex)
        {
            state = Used;
            Look(price: false, mark: true);
        }
        else
        {
            // Only one item is in use: a stale "used" left by another selection reads as owned.
            if (state == Used)
                state = Owned;
            Look(price: state == Locked, mark: false);
        }
        World.Preferences.SetInt(ItemKey(listIndex), state);
    }

    public void ButtonClick()
    {
        Haptics.LightTap();
        switch (state)
        {
            case Locked when MoneyManager.GetCash() >= value:
                // Through the money layer, so the balance default and the change event hold here too.
                MoneyManager.Purchase(value);
                Select();
                break;
            case Owned:
                Select();
                break;
        }
    }

    public void SetState(int i)
    {
        if (state == Locked)
            return;
        state = i;
        World.Preferences.SetInt(ItemKey(listIndex), state);
        Look(price: false, mark: state == Used);
    }

    private void Select()
    {
        state = Used;
        World.Preferences.SetInt(SelectedIndexKey, listIndex);
        World.Preferences.SetInt(ItemKey(listIndex), Used);
        Look(price: false, mark: true);
        sc?.ClearButtons(listIndex);
    }

    private void Look(bool price, bool mark)
    {
        purchaseItem?.SetActive(price);
        selectionItem?.SetActive(mark);
        ShowAffordable();
    }

    public void ShowAffordable()
    {
        if (purchaseImage is not null)
            purchaseImage.Color = MoneyManager.GetCash() >= value ? canBuyColor : cannotBuyColor;
    }
}

/// <summary>A row of simple skin buttons: selecting one marks it and leaves the others owned.</summary>
public sealed class SkinButtonSet : Component, ISkinButtonSet
{
    public SkinButtons[] buttons = [];

    /// <summary>The shop the row sits in: a purchase changes its balance and what its other items can afford.</summary>
    public ShopCanvas? shop;

    public void ClearButtons(int index)
    {
        foreach (var b in buttons)
        {
            if (b.listIndex != index)
                b.SetState(SkinButtons.Owned);
        }
        shop?.RefreshBalance();
        UnlockManager.instance?.HandleAllLists();
    }

    protected override void OnEnable() => MoneyManager.OnMoneyChange += ShowAffordable;

    protected override void OnDisable() => MoneyManager.OnMoneyChange -= ShowAffordable;

    private void ShowAffordable()
    {
        foreach (var b in buttons)
            b.ShowAffordable();
    }

    /// <summary>The item in use, or −1 before the row has started.</summary>
    public int Chosen => Array.FindIndex(buttons, b => b.state == SkinButtons.Used);
}
