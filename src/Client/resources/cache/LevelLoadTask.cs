/*
 * Runs one scene load as a task. The synchronous form ends within a single Process call; the
 * asynchronous form starts the engine operation on the first call and polls it on later ones. The
 * outcome is set before the progress callback runs, so a callback that looks at the task finds it
 * settled.
 */
namespace Client.Resources;

/// <summary>Loads a scene, at once or asynchronously; reports (progress, state): 1 done, 0 running, −1 failed.</summary>
public sealed class LevelLoadTask : ITask
{
    private readonly string mSceneName;
    private readonly bool mIsAdd;
    private readonly bool mIsAsync;
    private readonly Action<float, int>? mOnProgress;
    private ISceneOperation? mOpr;

    public LevelLoadTask(string sceneName, bool isAdd, bool isAsync, Action<float, int>? onProcess)
    {
        mSceneName = sceneName ?? "";
        mIsAdd = isAdd;
        mIsAsync = isAsync;
        mOnProgress = onProcess;
        // A null or empty name fails the task at once, without a call to the progress callback.
        if (mSceneName == "")
            TaskFail();
    }

    public string SceneName => mSceneName;

    public override void Process()
    {
        var scenes = BuiltinResources.Scenes;
        if (!mIsAsync)
        {
            if (scenes != null && scenes.CanLoad(mSceneName))
            {
                scenes.LoadScene(mSceneName, mIsAdd);
                TaskOk();
                mOnProgress?.Invoke(1, 1);
            }
            else
                Fail();
            return;
        }
        // The operation is kept so that later calls poll it instead of starting the scene again;
        // no scene service or a refused start fails the task.
        if (mOpr == null)
        {
            mOpr = scenes?.LoadSceneAsync(mSceneName, mIsAdd);
            if (mOpr == null)
            {
                Fail();
                return;
            }
        }
        if (mOpr.isDone)
        {
            TaskOk();
            mOnProgress?.Invoke(1, 1);
        }
        else
            mOnProgress?.Invoke(mOpr.progress, 0);
    }

    private void Fail()
    {
        TaskFail();
        mOnProgress?.Invoke(0, -1);
    }
}
