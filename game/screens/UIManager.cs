using BrickVolley.Game.Level;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Screens;

/// <summary>Opens and closes the managed windows by name, running each window's <see cref="UIBase.Init"/> at its first opening.</summary>
public sealed class UIManager : MonoSingleton<UIManager>
{
    /// <summary>The managed windows, as the scene content lists them.</summary>
    public List<UIBase> UIList = new();

    private readonly Dictionary<string, UIBase> _uis = new();
    private readonly List<string> _openedList = new();

    /// <summary>The managed windows by name.</summary>
    public IReadOnlyDictionary<string, UIBase> Windows => _uis;

    /// <inheritdoc />
    protected override void Init()
    {
        foreach (var ui in UIList) Take(ui);
    }

    /// <summary>
    /// Takes on a window of a scene loaded after this manager was made. A window whose scene has since
    /// been unloaded gives its name up to the new one, which is initialised at its own first opening.
    /// </summary>
    public void Add(UIBase ui)
    {
        if (!UIList.Contains(ui)) UIList.Add(ui);
        Take(ui);
    }

    private void Take(UIBase ui)
    {
        var name = ui.Object.Name;
        if (_uis.TryGetValue(name, out var held) && held != ui)
        {
            if (held.IsAlive)
            {
                Engine.Log.Error($"Two windows are named {name}; the first one is kept.");
                return;
            }
            UIList.Remove(held);
            _openedList.Remove(name);
        }
        _uis[name] = ui;
    }

    /// <summary>Activates a window, initialises it the first time, then opens it.</summary>
    public void Open(string uiname)
    {
        if (Find(uiname) is not { } ui) return;
        ui.Object.SetActive(true);
        if (!_openedList.Contains(uiname))
        {
            ui.Init();
            _openedList.Add(uiname);
        }
        ui.Open();
    }

    /// <summary>Deactivates a window, then closes it.</summary>
    public void Close(string uiname)
    {
        if (Find(uiname) is not { } ui) return;
        ui.Object.SetActive(false);
        ui.Close();
    }

    /// <summary>True when the window is managed and its object is active.</summary>
    public bool IsOpening(string uiname) => _uis.TryGetValue(uiname, out var ui) && ui.Object.ActiveSelf;

    private UIBase? Find(string uiname)
    {
        if (_uis.TryGetValue(uiname, out var ui)) return ui;
        Engine.Log.Error("Can't find ui with name:" + uiname);
        return null;
    }
}
