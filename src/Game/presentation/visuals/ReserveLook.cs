using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The pictures of a reserve look are its children in state order; one shows at a time.</summary>
public static class ReserveLook
{
    /// <summary>Shows the child of index <paramref name="state"/> under <paramref name="look"/> and hides the others.</summary>
    public static void Show(GameObject look, int state)
    {
        IReadOnlyList<GameObject> children = look.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(i == state);
    }
}
