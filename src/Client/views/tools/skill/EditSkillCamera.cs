using Platform.Engine;

namespace SkillEditor;

/// <summary>The editor's camera, raised and lowered with the mouse wheel between 100 below and 200 above its height.</summary>
public sealed class EditSkillCamera : MonoBehaviour
{
    public int m_amount;
    public float m_value;
    public Vector3 m_Vector = new(0f, 250f, -10f);

    private void Update()
    {
        m_value = Mathf.Clamp(m_value + Input.GetAxis("Mouse ScrollWheel") * 1200f * Time.deltaTime, -100f, 200f);
        m_amount = (int)m_value;
        transform.localPosition = m_Vector + new Vector3(0f, m_amount, 0f);
    }
}
