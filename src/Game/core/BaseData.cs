using Backroad.Platform.Content;
using Backroad.Platform.Rendering;

namespace Backroad.Core;

/// <summary>
/// Base of every configuration record. Records are compared and looked up by <see cref="id"/> (exact, case-sensitive);
/// a record loaded from content takes the file's "id" unless <see cref="id_"/> says otherwise.
/// Records never change at run time.
/// </summary>
public class BaseData : ContentRecord, IData
{
    public string id_ = "";
    public string displayName_ = "";
    public string desc_ = "";
    public Sprite? icon_;

    public virtual string displayName
    {
        get => displayName_;
        set => displayName_ = value ?? "";
    }

    public virtual string id
    {
        get => id_.Length > 0 ? id_ : RecordId;
        set => id_ = value ?? "";
    }

    public virtual Sprite? icon
    {
        get => icon_;
        set => icon_ = value;
    }

    public string desc
    {
        get => desc_;
        set => desc_ = value ?? "";
    }

    public override string ToString() => id;
}
