/*
 * Applies one quality level along two paths: ActiveSetting changes scene-wide state, while
 * SetupMaterialProperty writes matching values into one renderer's block and CleanMaterialProperty
 * takes them out again. Both paths read the same fields, but of the two only ActiveSetting
 * switches light objects and resets the dirty flag. A cube map may arrive after the call that
 * asked for it, so each request takes a ticket from the shared AsyncWaitQueue, and its answer
 * counts only while that ticket is the latest for its key. Scene-wide requests use fixed keys and
 * block requests one key per block, so they do not outdate each other.
 */
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Glimra;

/// <summary>
/// One level: its config parts, the lights it switches on, its ambient colour. Activating it
/// relights the scene and publishes its cube maps, top light and bloom; it can also be written
/// into one renderer's block instead.
/// </summary>
public sealed class QualitySetting
{
    public const string SceneCubemapKey = "LoadQualitySceneCubemap";
    public const string CharacterCubemapKey = "LoadQualityCharacterCubemap";
    /// <summary>
    /// A prefix only: the block's instance id is appended, so loads for different renderers do not
    /// cancel one another.
    /// </summary>
    public const string SceneCubemapBlockKey = "LoadQualitySceneCubemapForPropertyBlock";
    public const string CharacterCubemapBlockKey = "LoadQualityCharacterCubemapForPropertyBlock";

    public static readonly string SceneCubeMapPropertyName = ShaderPropertyName.REFLECTION_CUBEMAP_GLOBAL0;
    public static readonly string CharacterCubeMapPropertyName = ShaderPropertyName.REFLECTION_CUBEMAP_GLOBAL1;

    /// <summary>What a level the table lacks activates: white ambient, no lights, no cube maps, no bloom.</summary>
    public static readonly QualitySetting defaultSetting = new() { additionLights = null };

    public QualityScene? scene;
    public QualityCharacter? character;
    public QualityBloom? bloom;
    public Light? sun;
    public Light? sunSupportOne;
    public Light? sunSupportTwo;
    public Light? characterSun;
    public AdditionLight?[]? additionLights = [];
    public Color ambientLight = Color.White;
    /// <summary>
    /// Starts true, so a new level counts as changed until it is activated. The property setters
    /// raise it even for an equal value; a direct write to a public field does not, and needs
    /// setDirty afterwards.
    /// </summary>
    [NonSerialized]
    private bool dirty = true;

    // Kept between activations, so a switch allocates no lists.
    private static readonly List<Light> LightScratch = [];
    /// <summary>
    /// Both scratch lists are shared by all levels, so activations must not overlap. They are
    /// emptied again after use, so that they hold no references to lights between switches.
    /// </summary>
    private static readonly List<AdditionLight> AdditionScratch = [];

    public QualityScene? Scene { get => scene; set { scene = value; dirty = true; } }

    public QualityCharacter? Character { get => character; set { character = value; dirty = true; } }

    public QualityBloom? Bloom { get => bloom; set { bloom = value; dirty = true; } }

    public Light? Sun { get => sun; set { sun = value; dirty = true; } }

    public Light? SunSupportOne { get => sunSupportOne; set { sunSupportOne = value; dirty = true; } }

    public Light? SunSupportTwo { get => sunSupportTwo; set { sunSupportTwo = value; dirty = true; } }

    public Light? CharacterSun { get => characterSun; set { characterSun = value; dirty = true; } }

    public AdditionLight?[]? AdditionLights { get => additionLights; set { additionLights = value; dirty = true; } }

    public Color AmbientLight { get => ambientLight; set { ambientLight = value; dirty = true; } }

    public bool IsDirty => dirty;

    public void setDirty() => dirty = true;

    public void CleanDirty() => dirty = false;

    /// <summary>Relights the scene under <paramref name="quality"/> with this level and publishes its parts.</summary>
    public void ActiveSetting(Quality quality)
    {
        ArgumentNullException.ThrowIfNull(quality);
        RenderSettings.AmbientColor = ambientLight;
        var root = quality.SceneObject;
        LightScratch.Clear();
        root.GetComponentsInChildren(LightScratch);
        // Everything under the root goes dark first, so lights of the previous level need not be
        // known; the level's own are then switched back on.
        foreach (var light in LightScratch)
            light.SceneObject.SetActive(false);
        LightScratch.Clear();
        Activate(sun);
        Activate(sunSupportOne);
        Activate(sunSupportTwo);
        Activate(characterSun);
        // This sweep runs after the suns are lit: an object that carries both a sun and an
        // AdditionLight is switched off again here, and stays lit only if additionLights lists it
        // too.
        AdditionScratch.Clear();
        root.GetComponentsInChildren(AdditionScratch);
        foreach (var light in AdditionScratch)
            light.SceneObject.SetActive(false);
        AdditionScratch.Clear();
        if (additionLights is not null)
        {
            foreach (var light in additionLights)
                Activate(light);
        }
        ActiveSceneSetting();
        ActiveCharacterSetting();
        ActiveBloomSetting();
        dirty = false;
    }

    /// <summary>
    /// Empty fields, null array entries and destroyed lights are skipped, so a level may leave any
    /// light unset.
    /// </summary>
    private static void Activate(Component? light)
    {
        if (!EngineObject.IsNullOrDead(light) && light!.SceneObject is { } obj)
            obj.SetActive(true);
    }

    private void ActiveSceneSetting()
    {
        // Runs before the null check, so a level without a scene part, or with its cube map
        // disabled, still clears the map an earlier level published.
        PublishCubemap(SceneCubemapKey, scene is { enableReflectionCubemap: true } ? scene.reflectionCubemap : null, SceneCubeMapPropertyName);
        if (scene is null)
            return;
        if (scene.enableTopLight)
        {
            TopLightProjector.SetEnable(true);
            TopLightProjector.SetRange(scene.topLightRange);
            TopLightProjector.SetIntensity(scene.topLightIntensity);
            TopLightProjector.SetPower(scene.topLightPower);
        }
        else
            TopLightProjector.SetEnable(false);
        scene.CleanDirty();
    }

    private void ActiveCharacterSetting() =>
        PublishCubemap(CharacterCubemapKey, character is { enableReflectionCubemap: true } ? character.reflectionCubemap : null, CharacterCubeMapPropertyName);

    // Only the answer to the key's latest ticket is published: a slow load of an earlier level is dropped.
    private static void PublishCubemap(string key, UnreferenceCubmapField? field, string property)
    {
        var queue = AsyncWaitQueue.Singleton();
        // The ticket is taken before the branches so that a null or cached answer also outdates a
        // slower load. Say level A starts a load with ticket 1 and level B, with no map, takes
        // ticket 2 and publishes null; when A's map arrives, ticket 1 is no longer the latest and
        // the map is dropped.
        int ticket = queue.AsyncStart(key);
        if (field is null)
        {
            if (queue.AsyncComplete(key, ticket))
                ShaderParamHandler.SetGlobalTexture(property, null);
            return;
        }
        if (field.TryGetLoaded(out var cached))
        {
            if (queue.AsyncComplete(key, ticket))
                ShaderParamHandler.SetGlobalTexture(property, cached);
            return;
        }
        field.GetAsset(cube =>
        {
            if (AsyncWaitQueue.Singleton().AsyncComplete(key, ticket))
                ShaderParamHandler.SetGlobalTexture(property, cube);
        });
    }

    private void ActiveBloomSetting()
    {
        // A level without bloom must disable it explicitly, or the previous level's bloom would
        // stay on.
        if (bloom is null)
            QualityBloomHandle.Disable();
        else
            QualityBloomHandle.ActivitySetting(bloom);
    }

    /// <summary>Writes this level's lighting and cube maps into one block, without activating it.</summary>
    public void SetupMaterialProperty(RendererMaterialPropertyBlock property)
    {
        ArgumentNullException.ThrowIfNull(property);
        property.SetColor(ShaderPropertyName.BUILTIN_AMBIENT_COLOR, ambientLight, false);
        int layer = property.SceneObject.Layer;
        var main = MainLightFor(layer);
        // With no light for this layer the main light values are removed, so a block reused from
        // another level does not keep the old ones.
        if (main is null)
            LightExtension.CleanMaterialPropertyBlock(property);
        else
            LightExtension.FillMaterialPropertyBlock(main, property);
        if (additionLights is not null)
        {
            // The index is the light's slot: a missing or destroyed entry clears slot i, while a
            // live light writes itself.
            for (int i = 0; i < additionLights.Length; i++)
            {
                var light = additionLights[i];
                if (!EngineObject.IsNullOrDead(light))
                    light!.FillMaterialPropertyBlock(property);
                else
                    AdditionLight.CleanMaterialPropertyBlock(i, property);
            }
        }
        if (layer == QualityScene.QualityObjLayer)
            WriteBlockCubemap(property, SceneCubemapBlockKey, scene is { enableReflectionCubemap: true } ? scene.reflectionCubemap : null, SceneCubeMapPropertyName);
        if (layer == QualityCharacter.QualityObjLayer)
            WriteBlockCubemap(property, CharacterCubemapBlockKey, character is { enableReflectionCubemap: true } ? character.reflectionCubemap : null, CharacterCubeMapPropertyName);
    }

    /// <summary>
    /// The first live light whose culling mask holds the layer wins, so the order of the checks is
    /// the priority. For layer 9, a sun with mask 256 (layer 8 only) fails because 256 &amp; 512 is
    /// 0, and a sunSupportOne with mask 768 (layers 8 and 9) is taken.
    /// </summary>
    private Light? MainLightFor(int layer)
    {
        if (Qualifies(sun, layer))
            return sun;
        if (Qualifies(sunSupportOne, layer))
            return sunSupportOne;
        if (Qualifies(sunSupportTwo, layer))
            return sunSupportTwo;
        return Qualifies(characterSun, layer) ? characterSun : null;
    }

    private static bool Qualifies(Light? light, int layer) =>
        !EngineObject.IsNullOrDead(light) && LayerMaskExtension.Contains(light!.CullingMask, layer);

    private static void WriteBlockCubemap(RendererMaterialPropertyBlock property, string keyPrefix, UnreferenceCubmapField? field, string name)
    {
        var queue = AsyncWaitQueue.Singleton();
        string key = keyPrefix + property.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int ticket = queue.AsyncStart(key);
        if (field is null)
        {
            // Completing the new ticket at once leaves nothing waiting under the key, and a load
            // begun earlier for this block can no longer write over the null.
            queue.AsyncComplete(key, ticket);
            property.SetTexture(name, null, false);
            return;
        }
        // Taken before the load is requested, so the matching release in the callback cannot come
        // first, even if the callback runs immediately.
        property.AddDelayActive();
        field.GetAsset(cube =>
        {
            // The renderer's block may have been destroyed while the map was loading, so it is
            // checked as well as the ticket.
            if (AsyncWaitQueue.Singleton().AsyncComplete(key, ticket) && !EngineObject.IsNullOrDead(property))
                property.SetTexture(name, cube, false);
            // Outside the condition on purpose: an outdated load must give back its own hold too,
            // or the count of holds would never balance.
            property.RemoveDelayActive();
        });
    }

    /// <summary>Takes every level value out of a block, whatever its layer, and drops its pending cube map loads; nothing is activated.</summary>
    public static void CleanMaterialProperty(RendererMaterialPropertyBlock property)
    {
        ArgumentNullException.ThrowIfNull(property);
        property.RemoveColor(ShaderPropertyName.BUILTIN_AMBIENT_COLOR, false);
        LightExtension.CleanMaterialPropertyBlock(property);
        // No level is passed in, so the number of slots filled is unknown and the full range is
        // cleared.
        for (int i = 0; i < AdditionLight.MaxCount; i++)
            AdditionLight.CleanMaterialPropertyBlock(i, property);
        var queue = AsyncWaitQueue.Singleton();
        string id = property.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string sceneKey = SceneCubemapBlockKey + id;
        // Starting a ticket and completing it at once loads nothing; it only makes any pending
        // load for this block stale, so that load cannot put back the texture removed on the next
        // step.
        queue.AsyncComplete(sceneKey, queue.AsyncStart(sceneKey));
        property.RemoveTexture(SceneCubeMapPropertyName, false);
        string characterKey = CharacterCubemapBlockKey + id;
        queue.AsyncComplete(characterKey, queue.AsyncStart(characterKey));
        property.RemoveTexture(CharacterCubeMapPropertyName, false);
    }
}
