namespace Timberhush.Game;

/// <summary>The service's answer to a customer-id request.</summary>
[Serializable]
public class ResponseData
{
    public int customer_user_id;
    /// <summary>"success" when an id was issued.</summary>
    public string status = "";
    public string error = "";
}
