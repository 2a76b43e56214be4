/*
 * Prints a ship's figures into a column of labels. Awake finds the labels, SetContent stores the
 * ship with its localized captions and draws once, and Update redraws whenever Optimize.per5Frame
 * is set. Refresh reads the ship afresh each time, so nothing has to announce a change.
 */
using System.Globalization;
using System.Text;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Foundation;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Panels;

/// <summary>The training readout: the selected own ship's live speed and damage figures.</summary>
public sealed class TrainInfoPlane : MonoBehaviour
{
    public const string MSGFORMAT = "{0}{1}";
    /// <summary>
    /// Parsed once, so the repeated refreshes do not parse the format string again.
    /// </summary>
    private static readonly CompositeFormat s_msgFormatParsed = CompositeFormat.Parse(MSGFORMAT);
    /// <summary>
    /// F prints a fixed two decimals under the invariant culture: 12.5 becomes 12.50.
    /// </summary>
    public const string MSGFORMAT2 = "{0}{1:F}";
    private static readonly CompositeFormat s_msgFormat2Parsed = CompositeFormat.Parse(MSGFORMAT2);
    /// <summary>
    /// Turn speed is not read from the ship; it is shown as this share of the current move speed.
    /// </summary>
    private const float TurnShare = 0.8f;

    public Core? core;
    /// <summary>
    /// A label that was not found stays null, and its figure is skipped while the others still
    /// show.
    /// </summary>
    public UILabel? perDamageLabel, maxDamageLabel, totalDamageLabel, hotDamageLabel, electDamageLabel, kinectDamageLabel, trueDamageLabel, critDamageLabel, perEnergyConsumeLabel;
    public UILabel? moveSpeedLabel, turnSpeedLabel;
    public string moveSpeedText = string.Empty, turnSpeedText = string.Empty, perDamageText = string.Empty, maxDamageText = string.Empty,
        totalDamageText = string.Empty, hotDamageText = string.Empty, electDamageText = string.Empty, kinectDamageText = string.Empty,
        trueDamageText = string.Empty, critDamageText = string.Empty, perEnergyConsumeText = string.Empty, perSecondText = string.Empty;

    private void Awake()
    {
        Transform? damage = WidgetFind.Child(transform, "UI_DamageData"), speed = WidgetFind.Child(transform, "UI_SpeedData");
        perDamageLabel = WidgetFind.Get<UILabel>(damage, "Label_PerDamage");
        maxDamageLabel = WidgetFind.Get<UILabel>(damage, "Label_MaxDamage");
        totalDamageLabel = WidgetFind.Get<UILabel>(damage, "Label_TotalDamage");
        hotDamageLabel = WidgetFind.Get<UILabel>(damage, "Label_HotDamage");
        electDamageLabel = WidgetFind.Get<UILabel>(damage, "Label_ElectDamage");
        kinectDamageLabel = WidgetFind.Get<UILabel>(damage, "Label_KinectDamage");
        trueDamageLabel = WidgetFind.Get<UILabel>(damage, "Label_RealDamage");
        critDamageLabel = WidgetFind.Get<UILabel>(damage, "Label_CritDamage");
        perEnergyConsumeLabel = WidgetFind.Get<UILabel>(damage, "Label_Cost");
        moveSpeedLabel = WidgetFind.Get<UILabel>(speed, "Label_MoveSpeed");
        turnSpeedLabel = WidgetFind.Get<UILabel>(speed, "Label_TurnSpeed");
    }

    /// <summary>
    /// A null ship is ignored, so the readout stays on the ship it had.
    /// </summary>
    public void SetContent(Core? ship)
    {
        if (ship == null) return;
        core = ship;
        // Captions are looked up once per call and not on each refresh, so a changed localization
        // shows only after the next SetContent.
        moveSpeedText = Caption("移速");
        turnSpeedText = Caption("转速");
        perDamageText = Caption("每秒伤害");
        maxDamageText = Caption("最大伤害");
        totalDamageText = Caption("累计伤害");
        hotDamageText = Caption("热能伤害");
        electDamageText = Caption("电磁伤害");
        kinectDamageText = Caption("动能伤害");
        trueDamageText = Caption("真实伤害");
        critDamageText = Caption("暴击伤害");
        perEnergyConsumeText = Caption("能量消耗");
        // A suffix placed after the number, so it is fetched without the colon that Caption adds.
        perSecondText = Localization.Get("/秒");
        Refresh();
    }

    private static string Caption(string key) => Localization.Get(key) + ":";

    private void Update()
    {
        // May run before SetContent; Refresh then returns because there is no ship yet.
        if (Optimize.per5Frame) Refresh();
    }

    private void Refresh()
    {
        if (core == null) return;
        // A ship without an engine controller reads as standing still, so both speeds show 0.
        float speed = core.m_engineController != null ? core.m_engineController.m_currSpeed : 0f;
        SpaceshipData data = core.Data;
        Show(moveSpeedLabel, moveSpeedText, (int)Math.Floor(speed));
        // The share is taken before rounding down: 12.9 shows as 12 and turns into 10.32, shown as
        // 10, whereas 0.8 of the rounded 12 would give 9.
        Show(turnSpeedLabel, turnSpeedText, (int)Math.Floor(speed * TurnShare));
        Show(perDamageLabel, perDamageText, data.perDamage);
        Show(maxDamageLabel, maxDamageText, data.maxDamage);
        Show(totalDamageLabel, totalDamageText, data.totalDamage);
        Show(hotDamageLabel, hotDamageText, data.hotDamage);
        Show(electDamageLabel, electDamageText, data.electricDamage);
        Show(kinectDamageLabel, kinectDamageText, data.kineticDamage);
        Show(trueDamageLabel, trueDamageText, data.realDamage);
        Show(critDamageLabel, critDamageText, data.critDamage);
        // Handled apart from Show because it needs decimals and the per-second suffix.
        if (perEnergyConsumeLabel != null)
            perEnergyConsumeLabel.text = string.Format(CultureInfo.InvariantCulture, s_msgFormat2Parsed, perEnergyConsumeText, data.perEnergyConsume) + perSecondText;
    }

    private static void Show(UILabel? label, string caption, int value)
    {
        if (label != null) label.text = string.Format(CultureInfo.InvariantCulture, s_msgFormatParsed, caption, value);
    }
}
