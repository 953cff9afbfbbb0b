using System.Globalization;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;
using Caretaker.Effects.Towers;

namespace Caretaker.UI.Hud;

/// <summary>
/// The tower's cans button: shown while the tower carries a canning line, each press (or each repeat while held)
/// cans one human, and it stays off once the cans are full. Its caption shows the count against the limit.
/// </summary>
public sealed class TowerCansButton : InGameButton
{
    private readonly EAddToTowerCans _add = new();

    /// <summary>The count beside the button ("HumanCansCount"), or null.</summary>
    public UiText? count;

    /// <summary>The cans are full.</summary>
    public bool reachedMax;

    /// <summary>The tower carries a canning line in this run.</summary>
    public bool present;

    /// <inheritdoc />
    public override bool Interactable => _interactable && present && !reachedMax;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        allowLongPress = true;
    }

    /// <summary>Every load: no cans until the canning line announces itself.</summary>
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        entries.Add(EventManager.Instance.Subscribe<ETowerCansChanged>(OnCansChanged));
        Show(0, 0);
    }

    /// <summary>The canning line counted, started, was restored or went.</summary>
    public void OnCansChanged(ETowerCansChanged e) => Show(e.count, e.max);

    /// <summary>Cans one human; a full answer switches the button off.</summary>
    public override void ReportClick()
    {
        if (IsReleaseAfterRepeat || !Interactable) return;
        _add.max = false;
        EventManager.Instance.Raise(_add);
        if (!_add.max) return;
        reachedMax = true;
        UpdateState();
    }

    private void Show(int filled, int max)
    {
        present = max > 0;
        reachedMax = present && filled >= max;
        button.Active = present;
        if (count is not null)
        {
            count.Active = present;
            count.Text = filled.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }
        UpdateState();
    }
}
