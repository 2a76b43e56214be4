using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>A texture widget that can be switched to a grey shader and back to the shader it had before.</summary>
public sealed class UISuperTexture : UITexture
{
    public UIPanel? panelObj;
    public Shader? newShader;
    public Shader? oldShader;
    private bool m_looked;

    public void SetGray()
    {
        if (!m_looked)
        {
            newShader = Shader.Find(GreyShader.Name);
            oldShader = shader;
            m_looked = true;
        }
        shader = newShader;
    }

    public void SetNormal()
    {
        shader = oldShader;
        RefreshPanel(gameObject);
    }

    public void RefreshPanel(GameObject go) => GreyShader.RefreshPanel(ref panelObj, go);
}
