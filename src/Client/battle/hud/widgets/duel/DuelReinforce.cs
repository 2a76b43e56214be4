/*
 * Counts the support ships that have arrived and shows them against the number available.
 * AddReinforce is the entry point: it starts a timed effect, raises the count and rewrites the
 * label. DuelPlane owns the instance and also hides the effect early when a rage stage begins.
 */
using System.Globalization;
using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Duel;

/// <summary>The player's reinforcement counter: arrived over available support ships, with an arrival effect.</summary>
public sealed class DuelReinforce
{
    public const float TIME_ADD_SHIP_EFFECT = 3f;

    public MonoBehaviour? monoParent;
    public GameObject? root;
    public UILabel? labelQuantity;
    public GameObject? objAddShipEffect;
    /// <summary>
    /// Starts at 0 with each new instance and only rises, by one per AddReinforce.
    /// </summary>
    public int currentAddFriendShip;

    public DuelReinforce(MonoBehaviour owner, Transform? counter)
    {
        monoParent = owner;
        root = counter?.gameObject;
        labelQuantity = WidgetFind.Get<UILabel>(counter, "Label_Quantity");
        objAddShipEffect = WidgetFind.Object(counter, "xzjjr_effect");
        RefreshReinforce();
    }

    public void RefreshReinforce()
    {
        // One arrival out of three reads 1/3. The second number is counted again from the current
        // battle data on each refresh.
        if (labelQuantity != null)
            labelQuantity.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentAddFriendShip, OwnSupport.Count(GameProxy.Instance.CurrentData));
    }

    public void AddReinforce()
    {
        // This class is no MonoBehaviour, so the coroutine runs on the owner given to the
        // constructor.
        monoParent?.StartCoroutine(ShowAddShipEffect());
        currentAddFriendShip++;
        RefreshReinforce();
    }

    public IEnumerator<object?> ShowAddShipEffect()
    {
        WidgetFind.SetActive(objAddShipEffect, true);
        yield return new WaitForSeconds(TIME_ADD_SHIP_EFFECT);
        HideAddShipEffect();
    }

    public void HideAddShipEffect() => WidgetFind.SetActive(objAddShipEffect, false);

    public void Show() => WidgetFind.SetActive(root, true);

    public void Hide() => WidgetFind.SetActive(root, false);

    public void Clear()
    {
        monoParent = null;
        root = objAddShipEffect = null;
        labelQuantity = null;
    }
}
