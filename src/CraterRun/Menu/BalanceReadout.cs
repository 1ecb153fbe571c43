using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>Keeps a label on the coin balance, rewritten only when the balance changes.</summary>
public sealed class BalanceReadout : Component
{
    public UILabel? label;
    private int shown = int.MinValue;

    protected override void OnUpdate()
    {
        var balance = CurrencyManager.GetCurrency();
        if (balance == shown || label is null) return;
        shown = balance;
        label.text = MenuManager.FundsText(balance);
    }
}
