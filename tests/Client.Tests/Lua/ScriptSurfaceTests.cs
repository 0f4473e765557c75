/*
 * Holds the script-visible surface to a written list, one row per class with its member names.
 * Surface feeds two theories: one compares each row with the generated manifest in
 * LuaGenerated.ClientLuaExports.Surface, the other walks the live class table in a running Lua
 * host. A separate fact covers the opposite direction, manifest classes that have no row. A change
 * to the exports therefore needs the matching change in Surface, or one of these tests fails.
 */
namespace Client.Tests.Lua;

/// <summary>
/// The classes the scripts see and the names each shows, as the game's documentation lists them. A
/// class or member made visible to the scripts gets its row here; nothing else of a class is visible.
/// </summary>
public sealed class ScriptSurfaceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each case, so each row of Surface gets its
    /// own fixture, and the globals `names` and `result` are set through that fixture alone. The
    /// manifest tests do not use the field, yet they construct and dispose it as well. Surface
    /// itself has to be static because MemberData reads it without an instance.
    /// </summary>
    private readonly LuaHostFixture _f = new();

    // Managers and components also show the members every component shows (Name, Transform, ...).
    public static TheoryData<string, string> Surface => new()
    {
        { "Component", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name SceneObject Transform" },
        { "QEZ.AppConst", "AssetDataBasePath ExtName LuaTempDir SocketAddress SocketPort UserId WebUrl" },
        { "QEZ.AuditAtlasChangeFunction", "SetAuditType" },
        { "QEZ.ByteBuffer", "Close Flush New ReadBuffer ReadByte ReadBytes ReadDouble ReadFloat ReadInt ReadLong ReadShort ReadString ToBytes WriteBuffer WriteByte WriteBytes WriteDouble WriteFloat WriteInt WriteLong WriteShort WriteString" },
        { "QEZ.CheckMethodTool", "CheckHasKeyInEnum CheckHasMemberInClass CheckHasMemberNameInClassByIndex CheckHasMethodInClass CheckHasMethodInClassByIndex" },
        { "QEZ.DevHelper", "BeginTimeSample CallTableFunc Destroy DestroyImmediate DisConnectGameServer Enabled EndTimeSample EnterFB GetiagnosticsSystemObj InstanceId IsActiveAndEnabled IsExisted LogMode Name OnEnterRoom ProfilerSample SceneObject SendGM SendLeaveFB SendTestPathFinding Shieldeffect Singleton Transform" },
        { "QEZ.FileToolFunction", "DeleteFloder IsExitFile MoveFile ReadFile RemoveFile WriteFile" },
        { "QEZ.FileDownloader", "DownloadFile" },
        { "QEZ.FileDownloader.ProcessDetails", "New contentLength downloadedLength progress speed" },
        { "QEZ.FileDownloader.Request", "New localPath md5 onComplete proccessData readStep url useBreakpoint" },
        { "QEZ.GameManager", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled IsExisted Name OnResourceInited Restart SceneObject Singleton StopGame Transform" },
        { "QEZ.KeyState", "GetKey GetKeyDown GetKeyUp" },
        { "QEZ.LuaBehaviour", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name OnInit SceneObject Transform" },
        { "QEZ.LuaHelper", "Action GetNetManager GetPanelManager GetResManager GetType OnCallLuaFunc OnJsonCallFunc VoidDelegate" },
        { "QEZ.LuaManager", "CleanLuaObjectPool CleanObjectPool Close Destroy DestroyImmediate DoFile Enabled GetFunction GetObjectPoolFree GetObjectPoolSize InitStart InstanceId IsActiveAndEnabled IsExisted LuaGC Name SceneObject Singleton Transform UnloadAllLuaBundles" },
        { "QEZ.LuaUIEventFuncs", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name SceneObject Transform" },
        { "QEZ.LuaViewBehaviour", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name OnInit SceneObject Transform" },
        { "QEZ.NetworkManager", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled IsExisted Name OnConnected OnDisConnected OnInit OnRecv SceneObject SetEncrypKey Singleton Transform Unload connectAsyn disconnect keys m_recvCfgList send setConnectHandler setDisconnectHandler setRecvHandler" },
        { "QEZ.ObbConfigs", "MainInstallSize MainMd5 MainObbSize PatchInstallSize PatchMd5 PatchObbSize VersionCode" },
        { "QEZ.ObbController", "GetDownloadUrl GetFileMd5 GetFileSize GetInstallSize GetStorageLocation" },
        { "QEZ.ObbController.FileType", "Main Patch" },
        { "QEZ.OldPrjAdapter.HttpForm", "AddField New" },
        { "QEZ.OldPrjAdapter.HttpRequester", "addPostRequest addRequest create release setCallback" },
        { "QEZ.OldPrjAdapter.MsgHandler", "GetSendMsgType ReadChar ReadDouble ReadFloat ReadInt ReadLL ReadResult ReadShort ReadStrN ReadUChar ReadUInt ReadULL ReadUShort Send SetRecvMsg SetSendMsgType WriteBegin WriteChar WriteDouble WriteFloat WriteInt WriteLL WriteShort WriteStr WriteStrN WriteUChar WriteUInt WriteUShort getInstance" },
        { "QEZ.OldPrjAdapter.UtilEx", "getDataPath md5Data readText writeText" },
        { "QEZ.PanelManager", "CacheFontCharacters Destroy DestroyImmediate Enabled GetScreenScale InstanceId IsActiveAndEnabled IsExisted Name Parent ParentHandle RefreshUiCameraScale Root RootScale SceneObject SetScreenScale Singleton Transform" },
        { "QEZ.ResourceManagerFunction", "EditorHasBundle LoadLevel LoadMutiObject LoadMutiObjectFree LoadMutiSceneObject LoadMutiSceneObjectFree LoadObject LoadObjectByAssetBundleName LoadObjectByAssetBundleNameFree LoadObjectFree LoadObjectSync LoadObjectSyncByAssetBundleName LoadSceneObject LoadSceneObjectByAssetBundleName LoadSceneObjectByAssetBundleNameFree LoadSceneObjectFree LoadSceneObjectSync UnloadUnusedAssets" },
        { "QEZ.RunTimeDetails", "FullResPlayer IsEditor SimulateAssetBundle" },
        { "QEZ.SceneObjectPool", "Destroy DestroyImmediate Enabled Get InstanceId IsActiveAndEnabled IsExisted LoadResident Name RegisterPool Release SceneObject SetPoolStrategy Singleton Transform UnregisterPool" },
        { "QEZ.SceneObjectPool.PoolStrategy", "New" },
        { "QEZ.SceneObjectPoolFunction", "GetByAssetBundleName GetByAssetBundleNameSmart GetByAssetBundleNameWithParent GetByAssetId GetByAssetIdSmart GetByAssetIdWithParent GetByPath GetByPathSmart GetByPathWithParent GetBySceneObject GetBySceneObjectWithParent LoadResident RegisterPoolByAssetBundleName RegisterPoolByAssetId RegisterPoolByPath RegisterPoolBySceneObject Release SetPoolStrategyByAssetBundleName SetPoolStrategyByAssetId SetPoolStrategyByPath SetPoolStrategyBySceneObject UnregisterPoolByAssetBundleName UnregisterPoolByAssetId UnregisterPoolByPath UnregisterPoolBySceneObject" },
        { "QEZ.UiWidgets", "GetLabel GetTexture SetText" },
        { "QEZ.Util", "AddClick AddComponent BeginSample CheckEnvironment Child ClearChild ClearMemory EndSample Float GetTime Int Log LogError LogWarning Long Peer Random Uid md5 md5file" },
        { "QEZ.VesionTag", "HasTag vesionTag" },
        { "QEZ.WWWToolFunction", "DownLoad SendForm UpLoad UpLoadData" },
        { "Quenfold.DataHolder", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name SceneObject Transform" },
        { "Quenfold.DataHolderFunction", "GetChild GetFloat GetInt GetStr GetVec3" },
        { "Quenfold.FlyCoin", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name SceneObject Transform" },
        { "Quenfold.FlyCoinFunction", "SetTarget" },
        { "Quenfold.MaterialPropertyFunction", "GetMainTexture RefreshMaterial SetColor SetColorById SetFloat SetFloatById SetIntById SetMainTexture SetMaterial SetShader SetTextureById SetVector SetVectorById" },
        { "Quenfold.MersenneTwisterFunction", "ExtractU32 Initialize" },
        { "Quenfold.RendererFunction", "GetMaterial GetMaterialAtIndex GetMaterialCount GetSharedMaterial GetSharedMaterialAtIndex RemoveMaterialAtIndex RemoveSharedMaterialAtIndex SetMaterial SetMaterialAtIndex SetSharedMaterial SetSharedMaterialAtIndex SetSkinMeshRenderRootBone" },
        { "Quenfold.RoleCombineFunction", "Attach ChangeBody ChangeRider ChangeRider1 ChangeWeapon ChangeWing Clear CombineSkinnedMesh s_KeyRide s_KeyRide1 s_KeyWeapon s_KeyWing" },
        { "Quenfold.RoleCreateHolderFunction", "GetSceneObject" },
        { "Quenfold.SceneObjectFunction", "AddComponnent AddComponnentByType ChangeLayer CleanChildren Destroy DetachChildren Find FindChildByComponent FindChildsByComponent GetActive GetAndAddComponent GetBoxSize GetChild GetChildCount GetComponent GetComponentByName GetComponentInChildren GetEulerAngles GetForward GetInt3LocalPosition GetLocalEulerAngles GetLocalPosition GetLocalScale GetName GetObjectByComponent GetPanelInParent GetPosition GetUp GetVector3LocalPosition Instantiate InstantiateByBrother InstantiateByParent InverseTransformDirection InverseTransformPoint MakeResident New NewWithNameParent RemoveAllChild Reset SetActive SetBrother SetForward SetLocalEulerAngles SetLocalPosition SetLocalRotation SetLocalScale SetName SetObjectsActive SetParent SetPosition SetUp TransformDirection TransformPoint TryGetComponent TryGetComponentByName setInt3LocalPosition setVector3LocalPosition" },
        { "Quenfold.Tools", "ColorToBBCode FindChildPath GetPathFileName GetPathForder GetWholeWordMatchCount IsWholeWordMatch New formatString isDisLonger setLayerRecursively" },
        { "Quenfold.TransformByTarget", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name SceneObject Transform" },
        { "Quenfold.TransformByTargetFunction", "GetSyncPosition GetSyncPositionPrecision GetSyncPositionX GetSyncPositionY GetSyncPositionZ GetSyncRotation GetSyncScale SetPositionOffset SetSyncPosition SetSyncPositionPrecision SetSyncPositionX SetSyncPositionY SetSyncPositionZ SetSyncRotation SetSyncScale SetTarget" },
        { "Quenfold.TransformLocker", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name SceneObject Transform" },
        { "Quenfold.TransformLockerFunction", "SetEulerAngles" },
        { "Quenfold.TweenFunction", "Clear DoAlpha DoKillAll DoLocalMove DoLocalMovePath DoLocalMoveX DoLocalMoveY DoMove DoRotate DoScale GetEaseType GetPathType GetRotateMode" },
        { "Quenfold.WidgetFollowTarget", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name SceneObject Transform" },
        { "Quenfold.WidgetFollowTargetFunction", "GetOffset SetOffset SetTarget SyncPosition" },
        { "SceneLoadMode", "Additive Single" },
        { "SceneObject", "ActiveInHierarchy ActiveSelf AddComponent Destroy DestroyImmediate Find GetComponent GetComponentInChildren GetComponentInParent InstanceId Instantiate KeepAcrossSceneLoads Layer Name New SetActive Tag Transform" },
        { "Shader", "Destroy DestroyImmediate InstanceId Name PropertyToId" },
        { "Transform", "ChildCount Destroy DestroyImmediate Enabled EulerAngles Find FindDeep Forward GetChild GetPath GetSiblingIndex InstanceId InverseTransformPoint IsActiveAndEnabled IsChildOf LocalEulerAngles LocalPosition LocalRotation LocalScale LookAt Name Parent Position Right Root Rotate Rotation SceneObject SetAsFirstSibling SetAsLastSibling SetParent SetSiblingIndex Transform TransformPoint Translate Up" },
        { "UiEventListener", "Destroy DestroyImmediate Enabled Get InstanceId IsActiveAndEnabled Name OnClick OnDrag OnPress SceneObject Transform" },
        { "UiLabel", "Color Depth Destroy DestroyImmediate Enabled FontSize Height InstanceId IsActiveAndEnabled Name SceneObject Text Transform Width" },
        { "UiTexture", "Color Depth Destroy DestroyImmediate Enabled Height InstanceId IsActiveAndEnabled MakePixelPerfect Name SceneObject Transform Width" },
        { "ZipTool", "BZIP2Compress BZIP2DeCompress CompressFile CreateZip ExtractZip GZIPCompress GZIPDecompress UnZipFile UnZipFileSync ZipDirectory" },
        { "ZipTool.ZipInfo", "Md5 NopatchSize Size" },
        { "Zenlith.AssetBundleInfo", "CachedBundles DownloadingBundles IsCached New UnCachedBundles" },
        { "Zenlith.AssetID", "AssetName BundleName Empty IsEmpty New" },
        { "Zenlith.AssetManager", "ABCount ActiveVariants AddResidentBundlePrefix CachePath CalculateVersion ClearCache DefualtUrlVariant Dispose DownloadFinishEvent DownloadStartEvent DownloadWorkerCount DownloadingURL GetABItemDetails GetBundleInfo GetBundleMd5 GetBundleSize HasManifest IgnoreHashCheck IsVersionCached LoadBundleFileInfo LoadBundleSync LoadLevel LoadLocalBundleFileInfo LoadLocalManifest LoadObject LoadObjectSync LoadRemoteManifest LoadVersion Manifest ReleaseDependenciesBundle SaveVersion SetAuditType UnloadAsseBundle UnloadAsseBundleImmediate UnusedBundleAutoReleaseTime UpdateBundle" },
        { "Zenlith.StreamingAssets", "Existed FileByteOffset FindFileStartWith GetPhysicPath ReadAllBytes ReadAllText" },
        { "Zenlith.ScriptTextEvent", "Add Count Remove" },
        // Render pipeline: per-renderer blocks and the top light.
        { "QEZ.RendererMaterialPropertyBlockFunction", "Clean RemoveColor RemoveFloat RemoveMatrix RemoveTexture RemoveVector SetColor SetFloat SetMatrix SetTexture SetVector" },
        { "QEZ.TopLightProjectorFunction", "SetEnable SetIntensity SetPosTracking SetPower SetRange" },
        // Quality levels and model previews.
        { "QEZ.RenderTextureCreatorFunction", "ChangeModelType ChangeRotType ClickEvent CreateModelAction SetCameraFrom SetCameraParam SetRenderTextureParam ShowModel create" },
        { "Glimra.Quality", "ActivityRendererQuality CurrentQuality DeactivityRendererQuality DefaultQuality Destroy DestroyImmediate Enabled GetActiveQualitySetting InstanceId IsActiveAndEnabled Name QualityNames SceneObject Transform" },
        // Animation: the animator facade.
        { "Quenfold.AnimatorFunction", "ListenEvent ResetTrigger SetBool SetController SetInt SetState SetTrigger UnlistenEvent WaitEvent" },
        // The sky box and particle shapes.
        { "Quenfold.SkyboxFunction", "GetMaterial SetMaterial" },
        // Render assets the renderer and material facades hand to scripts and take back.
        { "Material", "Destroy DestroyImmediate InstanceId Name" },
        { "Texture", "Destroy DestroyImmediate InstanceId Name" },
        // UI facades, the script adapter, collider, behaviour and crash-reporter facades.
        { "Quenfold.UIWidgetFunction", "GetAlpha GetDepth GetHeight GetSize GetWidth SetAlpha SetAnchor SetAnchorWithData SetDepth SetHeight SetPivot SetSingleAnchor SetSize SetWidth" },
        { "Quenfold.UILabelFunction", "GetEffectColor GetFontSize GetHeight GetLength GetSpacingY GetText GetTextColor GetWidth SetAlignment SetEffectColor SetFontSize SetGradientColor SetSpacingX SetSpacingY SetText SetTextAlpha SetTextColor" },
        { "Quenfold.UIEmotionLabelFunction", "AddELabelChild CheckLabelOverFlow GetHeight GetLastPos GetLength SetWidth ShowEmotionLabel" },
        { "Quenfold.UISpriteFunction", "GetFillAmount GetSpriteHeight GetSpriteName GetSpriteWith SetFillAmount SetSpriteDepth SetSpriteName SetSpriteType SetSpriteWidth SetSpriteWidthAndHeight" },
        { "Quenfold.UIBasicSpriteFunction", "ChangeBasicSpriteColor MakeGaryToNormal MakeNormalToGary MakePixelPerfect" },
        { "Quenfold.UITextureFunction", "CreateMainTexture GetDimensions GetMainTexture GetUVRect GetUVRectFull MakeGray SetAlpha SetDimensions SetFillAmount SetHue SetMainTexture SetPivot SetSaturation SetUVRect SetUVRectFull SetValue" },
        { "Quenfold.UIPanelFunction", "GetClipX GetClipY GetDepth GetHeight GetWidth Refresh SetAlpha SetAnchor SetClipOffset SetClipType SetDepth SetHeight SetSortness SetWidth SetWidthAndHeight" },
        { "Quenfold.UIScrollViewFunction", "DisableSpring GetScrollPanelPos ResetPosition SetDragEffect SetMovement SetOnDragFinished SetOnDragStarted" },
        { "Quenfold.SpringPanelFunction", "BeginMove GetTargetPos OnFinished" },
        { "Quenfold.UICenterOnChildFunction", "CenterOn OnFinished" },
        { "Quenfold.UIDragScrollViewFunction", "SetScrollView" },
        { "Quenfold.UIGridFunction", "GetCellHeight GetCellWidth RemoveChild Reposition SetArrangement SetCellHeight SetCellWidth SetColumnLimit" },
        { "Quenfold.UITableFunction", "GetHeight Reposition" },
        { "Quenfold.WrapGridFunction", "InitGrid MoveEvent SetOffet" },
        { "Quenfold.WidgetsCleanFunction", "CleanWidget" },
        { "Quenfold.UIInputFunction", "GetText SetText SetonChange" },
        { "Quenfold.UISliderFunction", "GetValue OnChange SetValue" },
        { "Quenfold.UIToggleFunction", "GetValue SetEnabled SetStartActive SetValue" },
        { "Quenfold.MeshUIWidgetFunction", "GetHeight GetWidth SetColor SetPivot SetWidthAndHeight" },
        { "Quenfold.MeshUISpriteFunction", "SetFillAmount SetSnapSize SetSpriteName" },
        { "Quenfold.MeshUILabelFunction", "GetTextWidth SetFontSize SetGradientActive SetGradientBottom SetGradientTop SetText SetTextColor" },
        // The mesh UI's registry settings.
        { "Glimra.MeshUI", "DrawCallVertCapacity FarClipPlane InViewJudgeInterval InViewJudgePerFrame MaxTriangleIndexCache Scale SetShaderGetFunc UICamera ViewSizeExtend renderQueueStart" },
        { "Quenfold.LuaUIEventFuncsFunction", "AddClickEvent AddClickEventByObj AddDragEvent AddDragEventByObj AddPressEvent AddPressEventByObj ClearLuaEvent RegisterLuaEvent SetClickEventByObj SetNeedClick SetNeedDrag SetNeedPress" },
        { "Quenfold.UISceneObjectFunction", "GetScreenHeight GetScreenWigth GetTouchPoint ResetLabelBoxColliderSize SetButtonEnabled SetButtonEnabledAllGray SetButtonEnabledLaAndSp SetButtonEnabledNoGray SetButtonEnabledSimple SetButtonEnabledSpOnly" },
        { "Quenfold.TweenPostionFunction", "GetAmountPerDelta GetDuration GetTweenFactor OnFinished PlayForward PlayForwardReset PlayReverse SetCurverStyle SetDelay SetFrom SetIsTimeScale SetPositionStyle SetTime SetTo SetTweenFactor" },
        { "Quenfold.TweenScaleFunction", "OnFinished PlayForward PlayForwardReset PlayReverse SetDelay SetFrom SetTime SetTo" },
        { "Quenfold.TweenRotationFunction", "OnFinished PlayForward PlayReverse SetDelay SetFrom SetTime SetTo" },
        { "Quenfold.TweenAlphaFunction", "OnFinished PlayForward PlayForwardReset PlayReverse SetFromAndToAndTime" },
        { "Quenfold.UIRichLabelFunction", "ClearElement PushBackElement PushBackLabel" },
        { "Quenfold.BoxColliderFunction", "GetCenter GetEnable GetSize SetCenter SetCenterPosition SetEnable SetSize SetWidhAndHeight" },
        { "Quenfold.BehaviourFunction", "DestroyCom GetEnable SetEnable" },
        { "Quenfold.CrashReportFunction", "ConfigAutoQuitApplication ConfigDefault SetUserId" },
        { "QEZ.OldPrjAdapter.AdapterToLua", "B64ToString ChangeToBase64 GetBatteryLevel GetCachePath GetDeviceId GetDeviceModel GetFileKey GetLocalIPAddress GetStringByData InitCrashReporter UniqueIdentifier _and _lshift _not _or _rshift _xor endGame getDataCache getInstance getTargetPlatform jsonCall makeGray restart setDataCache setJsonCallback utf8CharCount utf8FontCount utf8TruncateByByteCount" },
        { "QEZ.OldPrjAdapter.PlatformAdapter.Platform", "PLATFORM_OS_ANDROID PLATFORM_OS_IPAD PLATFORM_OS_IPHONE PLATFORM_OS_MAC PLATFORM_OS_WINDOWS" },
        // Navigation.
        { "Quenfold.NavMeshAgentFunction", "CalculatePath CalculatePathStartToTarget Init IsMoving SampleRange SetAcceleration SetAngularSpeed SetDestination SetDestinationAuto SetHeight SetNotAgentPos SetPosition SetRadius SetSpeed SetStoppingDistance SetautoBraking StopMove WarpEdgePrecision WarpPosOffset" },
        // Sound: the framework's sound manager and items, the game's switches and their facade.
        { "Zenlith.AudioItem", "Delay Destroy DestroyImmediate GetSubItem InstanceId Name New SetupAudioSource" },
        { "Zenlith.AudioManager", "CheckInstance Destroy DestroyImmediate Enabled Instance InstanceExisted InstanceId IsActiveAndEnabled Name Play PlayAndForget SceneObject Transform" },
        { "QEZ.AudioManager", "BgFlag Destroy DestroyImmediate EffectFlag Enabled InstanceId IsActiveAndEnabled IsExisted Name OnBgFlagChange OnEffectFlagChange PlayBg PlayEffect SceneObject SetBgFlag SetEffectFlag Singleton StopBg Transform" },
        { "QEZ.AudioPlayer", "IsPlaying New Stop WaitFinish" },
        { "QEZ.AudioManagerFunction", "PlayBgByAssetId PlayBgByAudioItem PlayBgByPath PlayEffectByAssetId PlayEffectByAudioItem PlayEffectByAudioItemWithPlayer PlayEffectByPath PlayPosEffectByAssetId PlayPosEffectByAudioItem PlayPosEffectByAudioItemWithPlayer PlayTransEffectByAssetId PlayTransEffectByAudioItem PlayTransEffectByAudioItemWithPlayer SetBgFlag SetEffectFlag StopBg" },
        { "QEZ.ScriptFlagEvent", "Add Count Remove" },
        // The platform bridge: channel agent and its records, device services, dialogs, local notifications.
        { "Zenlith.ChannelAgent", "BehaviourTrigger BehaviourTriggerParam ConnectPlatGM DoExitAction FacebookActive GetAgentId GetPlatInfo IOSMaiVerifyResult Init InitCallBack Login LoginCallBack Logout LogoutCallBack Mai MaiCallBack OnMessageCallBack SetDoExitAction SetInitCallBack SetLoginCallBack SetLogoutCallBack SetMaiCallBack SetOnMessageCallBack SetUserInfoRefreshAction UserInfoRefreshAction" },
        { "Zenlith.UserInfo", "AccountId ChargeUrl Currency Diamond IP LoginUrl PartyName Profession RoleCreateTime RoleId RoleLevel RoleName Sign Vip ZoneId ZoneName" },
        { "Zenlith.PlatInfo", "EvalShow FacebookEffectShow FacebookShow IsReady MoreBuyShow ZoneId" },
        { "Zenlith.LoginData", "AccountId CustomArray DynamicParams Error New TimeStamp Token UserName customKeyArray customValueArray" },
        { "Zenlith.LoginKey", "AccountType CurrencyType FcmFlag LoginSpId NotNeedPhp Token2 count" },
        { "Zenlith.MaiType", "AppStore Standard" },
        { "Zenlith.MaiRequest", "Count CurrencyAmount CurrencyName MoneyAmount New OrderId ProductDescription ProductId ProductName ToJson Type" },
        { "Zenlith.MaiData", "CurrencyCode Error MaiType MoneyAmount OrderID Price ProductId Receipt Request SessionId TimeStamp UserData" },
        { "Zenlith.ChargeData", "DynamicParams Error MaiToken New OpenId OpenKey OrderId Pf PfKey ProductId SessionId SessionType TimeStamp Url" },
        { "Zenlith.BehaviourType", "Count CreateRole GiftCodeUse LevelUp ResetRoleName RoleLogin RoleLogout SelectServer VipLevelUp" },
        { "Zenlith.DeviceTool", "GetBatteryLevel GetUUID GetUniqueID" },
        { "Zenlith.DialogManager", "showConfirm showMessage" },
        { "Zenlith.PlatformNative", "getProductName" },
        { "QEZ.IOSDeviceFunction", "GetAdvertisingIdentifier GetAdvertisingTrackingEnabled GetGeneration GetSystemVersion GetVendorIdentifier ResetNoBackupFlag SetNoBackupFlag" },
        { "Zenlith.NotificationInterface", "New clear finish query setNotification stamp2date" },
        { "Zenlith.NotificationData", "New body time timeStamp title type" },
        { "Zenlith.NotificationType", "everyDay everyWeek once" },
        // Story sequences and cutscenes: the handles, their requests and facades.
        { "QEZ.TimelineHandle", "Destroy DestroyImmediate Enabled GetDurationTime InstanceId IsActiveAndEnabled Name OnCheckResoureceEndEvent OnCustomEvent OnFinishEvent OnPauseEvent Pause Play RefreshAllResources Resume SceneObject SetFadeTextureInfo Stop Transform actionCustom" },
        { "QEZ.TimelineHandle.WaitForFuncResource", "" },
        { "QEZ.TimelineHandleFunction", "AddCheckResourcesEndEvent AddCustomEvent AddFinishEvent AddPauseEvent GetDurationTime Pause Play RefreshAllResources RemoveCheckResourcesEndEvent RemoveFinishEvent RemovePauseEvent Resume Stop WaitForFuncResource_SetResource" },
        { "QEZ.CutsceneHandle", "CutScene Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name OnCustomEvent OnFinished OnPaused Pause Play RefreshAllActors SceneObject Skip Stop Transform" },
        { "QEZ.CutsceneHandle.WaitForFuncActor", "Actor Error New" },
        { "QEZ.TimelineHandlerEvent", "Add Remove" },
        { "QEZ.TimelineSettingHandlerEvent", "Add Remove" },
        { "QEZ.CutsceneHandlerEvent", "Add Remove" },
        { "QEZ.CutsceneHandleFunction", "AddCustomEventListener AddFinishedEvent AddPauseEvent Pause Play RefreshAllActors RemoveCustomEventListener RemoveFinishedEvent RemovePauseEvent Skip Stop WaitForFuncActor_SetActor WaitForFuncActor_SetError" },
        // Scene, camera and touch: layers, scene data, ground heights.
        { "Layers", "ColliderRole ColliderScene Default GetMask LayerToName NameToLayer QualityRole QualityScene TramsparentFX UI UIModelShow Water" },
        { "Quenfold.SceneDataHolderFunction", "GetSceneObjectData GetVector3Data" },
        { "Quenfold.TerrainNavDataFunction", "GetHeight" },
        { "Quenfold.PanelManagerFunction", "CacheFontCharactersFromLabel" },
        { "Zenlith.UINameBind", "Destroy DestroyImmediate Enabled Find GetAllKeys InstanceId IsActiveAndEnabled KeyCount Name SceneObject Search Sort Transform" },
        { "Zenlith.UINameBind.BindPair", "Name New Widget" },
        { "Quenfold.UINameBindFunction", "Find FindForce GetAllHandle GetAllKeys GetKeyByIndex GetKeyCount Search Sort" },
        { "QEZ.SceneObjFilter", "AddEntity CameraTran Config Destroy DestroyImmediate DisFilterEnable Enabled InstanceId IsActiveAndEnabled JudgeInterval JudgePerFrame Name Quality QualityFilterEnable SceneObject Transform" },
        { "QEZ.SceneObjFilterConfig", "GetFiltrDistance GetSqrtFiltrDistance New" },
        { "Quenfold.CameraMoveFunction", "ChangeFieldOfView SetMoveFinishCallback StartChange" },
        { "Quenfold.CurverMoveFunction", "SetPos SetRandX SetRandY SetTime" },
        { "SceneTouchDelegate", "GetTouchObjectToLua RegisterLuaEvent Singleton Tick TouchLayerMask TouchedObject touchedObject" },
        { "IconRenderFunction", "SetIcon" },
        { "MiniMapCameraFunction", "GetMapTexture TransformUVToWorld TransformWorldDirToUV TransformWorldToUV" },
        { "FullTextureAdaptation", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name Refresh SceneObject Transform" },
        { "SceneCameraDelegateToLua", "GetFreeLookObj GetObj MakeGray SetGrayEnable" },
        { "QEZ.CameraManagerToLua", "AddCutEvent GetActiveCameraFollow GetAnimOffset GetBodyOffset GetRigTrackHeight GetRigTrackeOffset GetTargetHeading RegisterSceneTouchEvent RemoveCutEvent SetAnimOffset SetBodyOffset SetCameraFollow SetCameraMode SetTrackedObjectHeight SetTrackedObjectOffset TargetHeadingEnble" },
        // Voice and pictures: the recorder, picture picking and the texture tools.
        { "QEZ.RecordToolFunction", "PlayRecord SetRecord StartRecord StopPlayRecord StopRecord" },
        { "QEZ.SelectImageFunction", "GetTextureByPath OpenCamera OpenPhoto SaveTexture" },
        { "QEZ.TextureToolFunction", "CutTexture GetDataJPG GetDataPNG ScaleTexture SetData" },
        // Effects: playback control, the manager, level filters and attachers, actors.
        { "Zenlith.EffectControl", "Destroy DestroyImmediate Duration Enabled FadeoutEvent Fadeout FinishEvent InstanceId IsActiveAndEnabled IsLooping IsPaused IsStopped Name Pause PlaybackSpeed Play Reset Resume SceneObject Stop Transform" },
        { "Zenlith.EffectEvent", "Add Remove" },
        { "QEZ.EffectManagerFunction", "CanPlay ForceGetEffect ForceGetEffectFree ForceGetLevelEffect ForceGetLevelEffectFree GetEffect GetEffectFree GetFilterLevel GetLevelEffect GetLevelEffectFree GetMaxWidget GetWidget RecycleEffect RefreshAllLevelFilters SetFilterLevel SetWidget" },
        { "QEZ.EffectLevelFilterFunction", "SetLevel" },
        { "QEZ.EffectAttacherFunction", "ChangeData CleanData ClearAllData CombineData GetLevel SetAllVisible SetLevel SetVisible" },
        { "QEZ.ActorObjectFunction", "ChangeAction ClearData CombineData GetBottomPoint GetCenterPoint GetRadius GetTopPoint Init InitDataType LaunchFlyer ListenFlyerEvent PlayEffect PlayHurt Reset SetDefaultHurtEff SetEffectShowEnable SetIgnoreEffectFilter SetMainRole SetMoveAgent SetMoveEndAction SetMoveTargetPosGet" },
        { "QEZ.EffectControlFunction", "AddFadeoutEvent AddFinishEvent EstimateDuration GetDuration GetFadeout GetIsLooping GetIsPaused GetIsStopped GetPlaybackSpeed Pause Play RemoveFadeoutEvent RemoveFinishEvent Reset Resume SetIsLooping SetPlaybackSpeed Simulate SimulateDelta SimulateInit SimulateStart Stop" },
        // Game UI widgets: effects sorted in panels, the chat list and the sprite frames.
        { "UiPanel", "Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name SceneObject Transform addUISort removeUISort updateUISort" },
        { "UIEffectPanel", "AddQueue Destroy DestroyImmediate Enabled InstanceId IsActiveAndEnabled Name SceneObject Transform UpdateSortUI m_LayerType m_Panel m_RenderQueueOffset m_sortQuere root_Panel" },
        { "UIEffectPanel.Type", "Above Below Same" },
        { "Quenfold.UIEffectPanelFunction", "GetAddQueueFlag GetLayerType GetPanelObj GetRenderQueueOffset SetAddQueueFlag SetLayerType SetPanelObj SetRenderQueueOffset" },
        { "Quenfold.UIDownUpViewFunction", "AddItem Clear Reposition SetMaxNum" },
        { "Quenfold.SpriteAnimToolFunction", "SetSpriteNameAndNum" },
        { "Quenfold.UIEffectToolFunction", "ListenEvent PlayEffect SetVisbleEffect StopEffect" },
    };

    /// <summary>
    /// Runs one case per row, so a mismatch is reported against the class it belongs to. The
    /// comparison is exact in both directions: a name only in the row fails, and so does a name
    /// only in the manifest. Inherited members count too and must be written out in each row.
    /// QEZ.LuaBehaviour, for example, repeats the eight names of Component and adds OnInit, which
    /// makes nine.
    /// </summary>
    [Theory]
    [MemberData(nameof(Surface))]
    public void Manifest_ListsExactlyTheDocumentedNames(string table, string names)
    {
        // Assert.Single fails when no manifest entry has this table name and also when two or more
        // do, so it proves that the class is exported exactly once before its members are looked
        // at. The name is matched by case-sensitive equality on the full dotted path:
        // 'QEZ.AudioManager' and 'Zenlith.AudioManager' are different rows, and a nested class
        // such as 'QEZ.FileDownloader.Request' is found under its whole path, not under its outer
        // class.
        var row = Assert.Single(LuaGenerated.ClientLuaExports.Surface, r => r.Table == table);

        // Both sides are sorted, so neither the row nor the manifest has to keep an order. The row
        // of Zenlith.EffectControl has FadeoutEvent before Fadeout, for instance, and sorting puts
        // the shorter name first on both sides. Ordinal comparison does not depend on the
        // machine's culture and keeps names that differ only in case apart, such as TouchedObject
        // and touchedObject in SceneTouchDelegate. The sequences must also match in length, so a
        // name written twice on one side fails. RemoveEmptyEntries lets a row without names stand
        // for a class without members.
        Assert.Equal(names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal), row.Members.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The theory above starts from the rows, so a class that is exported but has no row would
    /// produce no case and go unnoticed. This test starts from the manifest instead and closes that
    /// gap. It looks at class names only; the members are compared once the class has its row.
    /// </summary>
    [Fact]
    public void Manifest_HasNoClassTheTableLacks()
    {
        // Enumerating the theory data gives each row as an object array with the table name first
        // and the member list second, hence the index and the cast. Swapping the two columns of
        // Surface would still compile, as both are strings, but this set would then hold member
        // lists and nearly the whole manifest would be reported as undocumented.
        var documented = Surface.Select(r => (string)r[0]).ToHashSet();

        // The leftover names are joined and compared as text, so a failure message shows which
        // classes lack a row instead of just a count or a false. If the manifest gained two
        // classes A and B without rows, the actual value would read 'A B'. When every class has
        // its row, nothing is left to join and the two strings are equal.
        Assert.Equal("", string.Join(" ", LuaGenerated.ClientLuaExports.Surface.Select(r => r.Table).Where(t => !documented.Contains(t))));
    }

    // In the host LuaManager starts: the class table is there, and every name it holds is documented.
    [Theory]
    [MemberData(nameof(Surface))]
    public void ClassTable_ResolvesAndShowsNothingElse(string table, string names)
    {
        // The member list goes in as a Lua global and has to be set before the chunk below runs,
        // because the chunk reads `names` to build its lookup. The table name takes the other way
        // in: it is written straight into the script text, so it must stay a plain dotted path
        // without quotes or backslashes.
        _f.Lua.SetGlobal("names", names);
        // Walks from _G one dotted part at a time: 'QEZ.FileDownloader.Request' steps through QEZ,
        // then FileDownloader, then Request. An absent part leaves t nil, and the next use of t
        // raises a Lua error. Keys whose value is a table are skipped, since nested classes like
        // Request have rows of their own. tostring is needed because table.concat accepts only
        // strings and numbers. An empty concat result still counts as true in Lua, so it does not
        // fall through to the `or` branch. The $$ prefix makes only double braces interpolate,
        // leaving Lua's single braces alone.
        var extra = _f.Eval($$"""
            local t = _G
            for part in string.gmatch("{{table}}", "[^%.]+") do t = t[part] end
            local known = {}
            for n in string.gmatch(names, "%S+") do known[n] = true end
            local extra = {}
            for k in pairs(t) do
              if not known[k] and type(t[k]) ~= "table" then extra[#extra + 1] = tostring(k) end
            end
            result = type(t) == "table" and table.concat(extra, " ") or "no table"
            """);

        // On failure the actual value lists the undocumented keys, separated by spaces. Their
        // order can change from run to run, because pairs promises none. The check goes one way
        // only: a documented name that the loop never meets is not reported here, and it is the
        // manifest comparison that demands the full list.
        Assert.Equal("", extra);
    }

    /// <summary>
    /// xUnit calls this after each case, so the Lua host of one row is released before the instance
    /// is dropped.
    /// </summary>
    public void Dispose() => _f.Dispose();
}
