using System.Numerics;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI.Tooltips;

namespace Caretaker.UI.Hud;

/// <summary>
/// The popup's grid of the active effects that concern its building, in the order they started: one icon a cell,
/// six to a row, only the rows that hold icons shown, each icon's description in its tooltip. The block hangs under
/// the popup and is left out when no effect speaks of the building.
/// </summary>
public sealed class PopupEffects
{
    /// <summary>Icons in a row.</summary>
    public const int RowLength = 6;

    /// <summary>Rows of the grid.</summary>
    public const int RowCount = 6;

    /// <summary>Units from one cell to the next.</summary>
    public const float CellStep = 18f;

    private const float Margin = 6f;

    private readonly UiImage _block;
    private readonly UiImage[] _cells = new UiImage[RowLength * RowCount];
    private readonly string[] _descriptions = new string[RowLength * RowCount];
    private Tooltip[] _tooltips = [];
    private bool _overflowReported;

    /// <summary>Builds the block under <paramref name="panel"/>, hidden.</summary>
    public PopupEffects(UiElement panel)
    {
        _block = panel.Add(new UiImage("Effects")
        {
            Color = new Rgba(0x23, 0x29, 0x38),
            AnchorMin = new Vector2(0.5f, 0f),
            AnchorMax = new Vector2(0.5f, 0f),
            Pivot = new Vector2(0.5f, 1f),
            Size = new Vector2(panel.Size.X, 0f),
            Active = false,
        });
        float left = -panel.Size.X / 2f + Margin + 10f;
        for (int i = 0; i < _cells.Length; i++)
        {
            var cell = _block.Add(new UiImage("Effect" + i)
            {
                AnchorMin = new Vector2(0.5f, 1f),
                AnchorMax = new Vector2(0.5f, 1f),
                AnchoredPosition = new Vector2(left + i % RowLength * CellStep, -Margin - 8f - i / RowLength * CellStep),
                Size = new Vector2(16, 16),
            });
            _cells[i] = cell;
            _descriptions[i] = "";
        }
    }

    /// <summary>Icons shown now.</summary>
    public int Count { get; private set; }

    /// <summary>Rows shown now.</summary>
    public int Rows { get; private set; }

    /// <summary>The description of each shown icon, in cell order.</summary>
    public string Description(int cell) => _descriptions[cell];

    /// <summary>Gives every cell a tooltip on its own child of <paramref name="owner"/>; the popup pauses the game, so they work during that pause.</summary>
    public void AttachTooltips(GameObject owner)
    {
        _tooltips = new Tooltip[_cells.Length];
        for (int i = 0; i < _cells.Length; i++)
            _tooltips[i] = owner.CreateChild(_cells[i].Name).AddComponent(new Tooltip { target = _cells[i], showOnPause = true, text = _descriptions[i] });
    }

    /// <summary>Fills the grid for the building named <paramref name="name"/>; more effects than cells are left out with one log line.</summary>
    public void Fill(string name)
    {
        int n = 0;
        if (EffectManager.Instance is { } manager)
        {
            List<Effect> effects = manager.ActiveEffects;
            for (int i = 0; i < effects.Count; i++)
            {
                string description = effects[i].GetDescription(name, "");
                if (description.Length == 0) continue;
                if (n == _cells.Length)
                {
                    if (!_overflowReported) Log.Warning($"popup: more than {_cells.Length} effects describe {name}; the rest are not shown");
                    _overflowReported = true;
                    break;
                }
                // An effect without a picture of its own shows the shared one.
                _cells[n].Sprite = effects[i].GetIcon() ?? HudArt.Sprite("effect_icon_default");
                _cells[n].Color = Rgba.White;
                _descriptions[n] = description;
                n++;
            }
        }
        for (int i = n; i < _cells.Length; i++)
        {
            _cells[i].Sprite = HudArt.Sprite("blank-icon");
            _cells[i].Color = Rgba.Clear;
            _descriptions[i] = "";
        }
        Count = n;
        Rows = n == 0 ? 0 : (n - 1) / RowLength + 1;
        for (int i = 0; i < _cells.Length; i++) _cells[i].Active = i / RowLength < Rows;
        _block.Active = n > 0;
        _block.Size = new Vector2(_block.Size.X, 2f * Margin + Rows * CellStep);
        for (int i = 0; i < _tooltips.Length; i++) _tooltips[i].text = _descriptions[i];
    }
}
