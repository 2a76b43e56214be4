namespace Client.Foundation;

/// <summary>A scrambling of protected files; the path is accepted by every implementation and used by none.</summary>
public interface IEncrypt
{
    byte[] Encrypt(byte[] bytes, string filePath = "");
    byte[] Decrypt(byte[] bytes, string filePath = "");
}
