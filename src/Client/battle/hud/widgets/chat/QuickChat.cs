/*
 * Lets the player send a prepared sentence and shows the lines that arrive from others. Awake
 * finds the widgets and hooks the clicks, and the first Update adds the two bubbles and reads the
 * cool-down. Opening the list fills its rows through InitMsg, and a click on a row goes to
 * OnSentenceClick, which sends the sentence through QuickChatChannel. ShowFastTalk puts an
 * incoming line in an idle bubble. The static chatCD governs both the wait between two sends and
 * the time a bubble stays up.
 */
using System.Collections;
using System.Globalization;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Chat;

/// <summary>
/// The quick chat of wave battles and duels: one of five prepared sentences sent to the teammates with a
/// cool-down, and two speech bubbles for the lines the teammates send.
/// </summary>
public sealed class QuickChat : MonoBehaviour
{
    public const string CoolDownKey = "WOLF_TEAM_QUICK_TALK_CD";

    /// <summary>The cool-down in seconds, shared by every quick chat of the run.</summary>
    public static int chatCD;

    public GameObject? btnSentence, objSentenceBg, objHideSentence, objTempSentence;
    public UIGrid? girdSentence;
    public ChatItem? itemChat1, itemChat2;
    /// <summary>
    /// Maps a slot, counted from 1, to the label of its row. A row without a label is stored as
    /// null, so it is not built a second time.
    /// </summary>
    public readonly Dictionary<int, UILabel?> dicSentence = new();
    /// <summary>
    /// The realtimeSinceStartup of the last click that passed the cool-down check.
    /// </summary>
    public float timer;

    private GameObject? m_chat1, m_chat2;
    private bool m_started;

    private void Awake()
    {
        Transform own = transform;
        btnSentence = own.Find("Btn_Sentence")?.gameObject;
        objSentenceBg = own.Find("bg")?.gameObject;
        objHideSentence = own.Find("bg/Btn_jiantou")?.gameObject;
        girdSentence = own.Find("bg/Scroll View/Grid")?.GetComponent<UIGrid>();
        objTempSentence = own.Find("bg/Scroll View/Grid/Label_Sentence")?.gameObject;
        m_chat1 = own.Find("UI_Chat/Grid/UI_Chat1")?.gameObject;
        m_chat2 = own.Find("UI_Chat/Grid/UI_Chat2")?.gameObject;
        WidgetFind.SetActive(objTempSentence, false);
        if (btnSentence != null) UIEventListener.Get(btnSentence).onClick = OnBtnSentenceClick;
        if (objHideSentence != null) UIEventListener.Get(objHideSentence).onClick = OnBtnHideChatClick;
    }

    private void OnEnable() => WidgetFind.SetActive(objSentenceBg, false);

    private void Update()
    {
        // The setup below must run once only, as each further pass would add another ChatItem to
        // both bubbles.
        if (m_started) return;
        m_started = true;
        if (m_chat1 != null) itemChat1 = m_chat1.AddComponent<ChatItem>();
        if (m_chat2 != null) itemChat2 = m_chat2.AddComponent<ChatItem>();
        object?[]? values = BattleScript.CallObjectMethod("DefineParameterLibrary", "GetValueByKey", CoolDownKey);
        // Only the first value returned counts. It is cut to whole seconds and held at zero or
        // more, so "12.7" gives 12 and "-3" gives 0. A missing or unreadable value leaves chatCD
        // as it was.
        if (values is { Length: > 0 } && values[0] is { } first && Convert.ToString(first, CultureInfo.InvariantCulture) is { Length: > 0 } text
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds))
            chatCD = (int)Math.Clamp(seconds, 0, int.MaxValue);
    }

    public void Show(bool show) => WidgetFind.SetActive(gameObject, show);

    public void OnBtnSentenceClick(GameObject go)
    {
        // Runs before the toggle, on closing clicks too, so the texts are up to date whenever the
        // list opens.
        InitMsg();
        if (objSentenceBg != null) objSentenceBg.SetActive(!objSentenceBg.activeSelf);
    }

    public void OnBtnHideChatClick(GameObject go) => WidgetFind.SetActive(objSentenceBg, false);

    public void InitMsg()
    {
        Dictionary<int, string> sentences = QuickChatChannel.Sentences();
        for (int slot = 1; slot <= QuickChatChannel.SentenceCount; slot++)
        {
            // Rows are made on the first call and reused later, when only their text is set again.
            if (!dicSentence.TryGetValue(slot, out UILabel? label)) label = AddRow(slot);
            // the player's own sentences show as typed, as the teammates' bubbles show them
            if (label != null && sentences.TryGetValue(slot, out string? text) && !string.IsNullOrEmpty(text)) PlayerText.Show(label, text);
        }
        // Rows are added at the grid's origin, so the grid has to lay them out afterwards.
        girdSentence?.Reposition();
    }

    public void OnSentenceClick(GameObject row)
    {
        float now = Time.realtimeSinceStartup;
        // The limit itself still counts as cooling down: with chatCD 10 and a last send at 100, a
        // click at 110 is refused and one at 110.5 passes. Refused clicks leave timer alone, so
        // they do not lengthen the wait.
        if (now - timer <= chatCD)
        {
            MessageManager.Instance?.CommonHint(Localization.Get("通讯冷却中，请稍后"));
            return;
        }
        timer = now;
        // The row's name is the slot number that AddRow gave it. The sentence is looked up again
        // by that slot rather than read from the label.
        if (int.TryParse(row.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int slot)
            && QuickChatChannel.Sentences().TryGetValue(slot, out string? text) && !string.IsNullOrEmpty(text))
            QuickChatChannel.Send(text);
    }

    public void ShowFastTalk(string name, string text, int headId, int headFrameId)
    {
        if (!isActiveAndEnabled || GameManager.Instance?.theFightData == null) return;
        // The first bubble is preferred, then the second. With both showing, or before the first
        // Update has made them, the line is dropped rather than queued.
        ChatItem? item = itemChat1 != null && !itemChat1.IsActive() ? itemChat1 : itemChat2 != null && !itemChat2.IsActive() ? itemChat2 : null;
        item?.Show(name, text, headId, headFrameId);
    }

    private UILabel? AddRow(int slot)
    {
        // Nothing is recorded for the slot here, so the next InitMsg tries again.
        if (objTempSentence == null || girdSentence == null) return null;
        var row = (GameObject)Object.Instantiate(objTempSentence);
        row.transform.SetParent(girdSentence.transform, false);
        row.transform.localPosition = Vector3.zero;
        row.transform.localRotation = Quaternion.identity;
        row.transform.localScale = Vector3.one;
        // Awake switched the template off and a copy takes over that state, so each row has to be
        // switched on.
        row.SetActive(true);
        row.name = slot.ToString(CultureInfo.InvariantCulture);
        UIEventListener.Get(row).onClick = OnSentenceClick;
        UILabel? label = row.GetComponentInChildren<UILabel>(true);
        dicSentence[slot] = label;
        return label;
    }

    /// <summary>One speech bubble: a teammate's name, line and head, hidden again after the cool-down.</summary>
    public sealed class ChatItem : MonoBehaviour
    {
        public UILabel? chatText, nameText;
        public GameObject? headGo, headFrameGo;
        public Coroutine? co;

        private void Awake()
        {
            chatText = transform.Find("Label_Chat")?.GetComponent<UILabel>();
            nameText = transform.Find("Label_Name")?.GetComponent<UILabel>();
            headGo = transform.Find("Tex_head")?.gameObject;
            headFrameGo = transform.Find("Tex_head/Tex_frame")?.gameObject;
            WidgetFind.SetActive(headFrameGo, true);
        }

        /// <summary>
        /// Each activation starts the countdown, so switching the bubble on is enough to have it
        /// hidden again.
        /// </summary>
        private void OnEnable() => co = StartCoroutine(HideLater());

        public bool IsActive() => gameObject.activeSelf;

        public void Show(string name, string text, int headId, int frameId)
        {
            // Activating an idle bubble starts its countdown through OnEnable. A bubble already on
            // gets no OnEnable, so its running countdown is stopped and a new one started;
            // otherwise the old one would hide the new line early.
            if (!gameObject.activeSelf)
            {
                gameObject.SetActive(true);
            }
            else
            {
                StopCoroutine(co);
                co = StartCoroutine(HideLater());
            }
            PlayerText.Show(nameText, name);
            PlayerText.Show(chatText, text);
            BattleScript.CallMethod("ToolHelper", "SetHeadIcon", headId, headGo, 3);
            BattleScript.CallMethod("ToolHelper", "SetHeadFrame", frameId, headFrameGo, 1);
        }

        private IEnumerator HideLater()
        {
            // The wait is fixed when the countdown starts; a later change of chatCD affects only
            // later countdowns.
            yield return new WaitForSeconds(chatCD);
            gameObject.SetActive(false);
        }
    }
}
