using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class SoundManager
{
    [NonSerialized] Coroutine? vacuumStartRoutine;

    /// <summary>The vacuum's start clip, which turns into the running loop unless the vacuum stops first.</summary>
    public void PlayStartVacuumSound()
    {
        if (!soundEnabled || trainStartSound == null) return;
        // flags left over from a run that was silenced must not block a new start
        if ((isVacuumStarting || isTrainMoving) && !trainMoveAudioSource.isPlaying) ClearVacuumState();
        if (isVacuumStarting || isTrainMoving) return;
        vacuumCancelled = false;
        trainMoveAudioSource.loop = false;
        if (trainMoveAudioSource.isPlaying) return;
        trainMoveAudioSource.clip = trainStartSound;
        trainMoveAudioSource.Play();
        isVacuumStarting = true;
        if (vacuumStartRoutine != null) StopCoroutine(vacuumStartRoutine);
        vacuumStartRoutine = StartCoroutine(StartThenRun());
    }

    IEnumerator StartThenRun()
    {
        while (trainMoveAudioSource.isPlaying) yield return null;
        vacuumStartRoutine = null;
        if (!vacuumCancelled) PlayVacuumRunning();
    }

    void PlayVacuumRunning()
    {
        if (!soundEnabled || trainMoveSound == null)
        {
            // nothing will run: the vacuum is not starting any more either
            isVacuumStarting = false;
            return;
        }
        trainMoveAudioSource.Stop();
        trainStopAudioSource.Stop();
        trainMoveAudioSource.loop = true;
        trainMoveAudioSource.clip = trainMoveSound;
        if (!trainMoveAudioSource.isPlaying && !isTrainMoving)
        {
            trainMoveAudioSource.Play();
            isTrainMoving = true;
        }
    }

    /// <summary>Stops the vacuum: a start clip still playing never becomes the loop; the stop clip plays.</summary>
    public void StopVacuumSound()
    {
        vacuumCancelled = true;
        bool wasRunning = isVacuumStarting || isTrainMoving;
        if (soundEnabled && trainStopSound != null)
        {
            trainStopAudioSource.clip = trainStopSound;
            trainMoveAudioSource.Stop();
            if (wasRunning && !trainStopAudioSource.isPlaying) trainStopAudioSource.Play();
        }
        else trainMoveAudioSource.Stop();
        ClearVacuumState();
    }

    /// <summary>The stop clip without cancelling a start.</summary>
    public void PlayTrainStopSound()
    {
        if (trainStopAudioSource.isPlaying) return;
        bool wasRunning = isVacuumStarting || isTrainMoving;
        if (soundEnabled && trainStopSound != null)
        {
            trainStopAudioSource.clip = trainStopSound;
            trainMoveAudioSource.Stop();
            if (wasRunning) trainStopAudioSource.Play();
        }
        else trainMoveAudioSource.Stop();
        isVacuumStarting = false;
        isTrainMoving = false;
    }

    /// <summary>Stops both vacuum sources and forgets the vacuum state.</summary>
    public void StopTrainSounds()
    {
        trainMoveAudioSource.Stop();
        trainStopAudioSource.Stop();
        vacuumCancelled = true;
        ClearVacuumState();
    }

    void ClearVacuumState()
    {
        isVacuumStarting = false;
        isTrainMoving = false;
        if (vacuumStartRoutine != null)
        {
            StopCoroutine(vacuumStartRoutine);
            vacuumStartRoutine = null;
        }
    }
}
