using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony.Views;

/// <summary>
/// The copies that play a human's step into the portal's entry gun, parked under their gun between trips: a human
/// stepping in takes a parked one instead of a new object with its picture and animator, so a run with a portal makes
/// nothing per trip once its guns have served as many humans at once as they ever will.
/// </summary>
public sealed class PortalCopies
{
    /// <summary>Copies kept under one gun; a burst beyond them is let go as before.</summary>
    public const int MostPerGun = 64;

    private readonly Dictionary<GameObject, Stack<GameObject>> _byGun = new();
    private readonly List<GameObject> _gone = new();

    /// <summary>A copy under <paramref name="gun"/>, shown and with its picture and animator: a parked one when one waits.</summary>
    public GameObject Take(GameObject gun)
    {
        if (!_byGun.TryGetValue(gun, out Stack<GameObject>? parked))
        {
            // A new gun is a new portal: the copies of guns that went with an earlier one are gone with them.
            ForgetGoneGuns();
            _byGun[gun] = parked = new Stack<GameObject>(MostPerGun);
        }
        while (parked.TryPop(out GameObject? copy))
        {
            if (!copy.IsAlive) continue;
            copy.SetActive(true);
            return copy;
        }
        return Make(gun);
    }

    /// <summary>A new copy under <paramref name="gun"/>, with its picture and animator.</summary>
    public static GameObject Make(GameObject gun)
    {
        GameObject made = gun.CreateChild("PortalHumanIn");
        made.AddComponent<SpriteView>();
        made.AddComponent<AnimatorView>();
        return made;
    }

    /// <summary>Parks a copy whose entry has played under its gun, hidden; one with no room or no gun is destroyed.</summary>
    public void Park(GameObject copy)
    {
        if (copy.Parent is not { IsAlive: true } gun || !_byGun.TryGetValue(gun, out Stack<GameObject>? parked) || parked.Count >= MostPerGun)
        {
            copy.Destroy();
            return;
        }
        copy.SetActive(false);
        parked.Push(copy);
    }

    private void ForgetGoneGuns()
    {
        _gone.Clear();
        foreach (GameObject gun in _byGun.Keys)
            if (!gun.IsAlive) _gone.Add(gun);
        foreach (GameObject gun in _gone) _byGun.Remove(gun);
        _gone.Clear();
    }
}
