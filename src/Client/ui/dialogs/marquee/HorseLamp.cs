using Platform.Engine;

namespace Client.UI.Dialogs;

/// <summary>
/// The scrolling announcement strip: queued texts run from right to left through a clipped strip, one after
/// another and each once. The strip shows while texts run and hides when the last cell is back in the pool.
/// </summary>
public sealed class HorseLamp : MonoBehaviour
{
    private const float FirstStartDelay = 0.5f;
    private const string CellParent = "Notice_Panel/Position";

    /// <summary>Texts not yet finished starting; the head is the one being started or just started.</summary>
    public readonly Queue<string> horseWaitingList = new();
    public readonly Stack<HorseCell> horsePool = new();
    public int horsePoolRealCount;
    public HorseCell? txtCell;
    public HorseCell? temp;
    /// <summary>Seconds until the next text starts; 0 or less when no start is pending.</summary>
    public float Timer;

    public void PushContent(string? text)
    {
        horseWaitingList.Enqueue(text ?? "");
        if (horseWaitingList.Count != 1)
            return;
        if (!gameObject.activeSelf)
            gameObject.SetActive(true);
        RunNext(FirstStartDelay);
    }

    public bool IsFinishRunAllHorse() => horseWaitingList.Count == 0 && horsePool.Count == horsePoolRealCount;

    public void RunNext(float delay)
    {
        if (horseWaitingList.Count == 0)
            return;
        if (delay > 0f)
            Timer = delay;
        else
            GenerateNewHorse();
    }

    public void GenerateNewHorse()
    {
        if (horseWaitingList.Count == 0)
            return;
        var cell = horsePool.Count > 0 ? horsePool.Pop() : MakeCell();
        if (cell is null)
            return;
        cell._horseLamp = this;
        cell.SetCotent(horseWaitingList.Peek());
        cell.gameObject.SetActive(true);
        temp = cell;
    }

    public void RemoveTopHorseString()
    {
        if (horseWaitingList.Count > 0)
            horseWaitingList.Dequeue();
    }

    public void RecycleHorse(HorseCell cell)
    {
        if (!horsePool.Contains(cell))
            horsePool.Push(cell);
        if (IsFinishRunAllHorse())
            gameObject.SetActive(false);
    }

    private void Update()
    {
        if (Timer <= 0f)
            return;
        Timer -= Time.deltaTime;
        if (Timer > 0f)
            return;
        Timer = 0f;
        GenerateNewHorse();
    }

    private HorseCell? MakeCell()
    {
        var parent = transform.Find(CellParent);
        if (!txtCell || parent is null)
        {
            Debug.LogError("HorseLamp: no cell template or no \"" + CellParent + "\" under the strip");
            return null;
        }
        var cell = Instantiate(txtCell!, parent);
        cell.transform.localScale = Vector3.one;
        cell.transform.localPosition = Vector3.zero;
        horsePoolRealCount++;
        return cell;
    }
}
