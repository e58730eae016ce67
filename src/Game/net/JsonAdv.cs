/*
 * Carries one JsonAdvTotal.data entry; JsonHelper matches keys case-sensitively, so a renamed
 * field keeps its default.
 */
namespace Game.Net;

/// <summary>One advert of the carousel.</summary>
[Serializable]
public class JsonAdv
{
    public int id;
    public string? title;
    public string? url;
    public string? path;
    public int type;
    public string? created_at;
    public string? updated_at;
    public float mSec;
}
