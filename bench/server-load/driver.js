// Load driver: N clients on loopback log in, are matched, play rounds of session
// updates and leave, first against a bare socket.io echo server, then against the
// game server, in the same run. Prints events a second, answer and matchmaking
// latency, and each server's peak memory, with the game/echo ratios.
//
//   node driver.js [--clients 2000] [--rounds 5] [--workers 4] [--bot-wait 50] [--repeats 3]
import { execFileSync } from 'node:child_process';
import { Worker } from 'node:worker_threads';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import { startChild, stop, pct, peakMiB, rssMiB, serverMain, echoMain, gameEnv } from './procs.js';

const here = path.dirname(fileURLToPath(import.meta.url));

function option(name, fallback) {
  const i = process.argv.indexOf(`--${name}`);
  return i >= 0 ? Number(process.argv[i + 1]) : fallback;
}
const clients = option('clients', 2000);
const rounds = option('rounds', 5);
const workers = option('workers', Math.max(1, Math.min(4, Math.floor(os.cpus().length / 3))));
const botWait = option('bot-wait', 50);
const repeats = option('repeats', 3);

function fdLimit() {
  try {
    return Number(execFileSync('sh', ['-c', 'ulimit -n']).toString().trim());
  } catch {
    return NaN;
  }
}


async function runPhase(mode, url) {
  const tag = `load-${process.pid}-${Date.now()}`;
  const share = Math.ceil(clients / workers);
  const parts = [];
  for (let w = 0; w < workers; w += 1) {
    const first = w * share;
    const count = Math.min(share, clients - first);
    if (count <= 0) break;
    parts.push(new Promise((resolve, reject) => {
      const worker = new Worker(path.join(here, 'clients.js'), {
        workerData: { url, mode, first, count, rounds, tag, timeoutMs: 60_000 },
      });
      worker.once('message', resolve);
      worker.once('error', reject);
    }));
  }
  const results = await Promise.all(parts);
  const merged = { byType: {}, sent: 0, received: 0, pushes: 0, errors: [], errorCount: 0, mismatches: 0, refused: 0, elapsed: 0 };
  for (const r of results) {
    for (const [type, values] of Object.entries(r.byType)) (merged.byType[type] ??= []).push(...values);
    for (const k of ['sent', 'received', 'pushes', 'errorCount', 'mismatches', 'refused']) merged[k] += r[k];
    merged.errors.push(...r.errors);
    merged.elapsed = Math.max(merged.elapsed, r.elapsed);
  }
  return merged;
}

function summary(name, r, memory) {
  const seconds = r.elapsed / 1000;
  const answers = Object.values(r.byType).flat();
  return {
    name,
    events_per_s: Math.round((r.sent + r.received) / seconds),
    answer_p50_ms: +pct(answers, 50).toFixed(2),
    answer_p99_ms: +pct(answers, 99).toFixed(2),
    peak_mib: +memory.peak.toFixed(1),
    kib_per_socket: +memory.perSocketKiB.toFixed(1),
    events: r.sent + r.received,
    seconds: +seconds.toFixed(2),
    errors: r.errorCount,
    refused: r.refused,
    mismatches: r.mismatches,
  };
}

// Per answered event type: answers a second, p50 and p99 in ms.
function perType(r) {
  const seconds = r.elapsed / 1000;
  return Object.fromEntries(Object.entries(r.byType).sort().map(([type, v]) => [type, {
    per_s: Math.round(v.length / seconds), p50_ms: +pct(v, 50).toFixed(2), p99_ms: +pct(v, 99).toFixed(2),
  }]));
}

const limit = fdLimit();
if (limit < clients + 200) {
  console.error(`ulimit -n is ${limit}; ${clients} clients need more than ${clients + 200} descriptors (run "ulimit -n 65536" first)`);
  process.exit(1);
}
console.log(JSON.stringify({ clients, rounds, workers, bot_wait_ms: botWait, fd_limit: limit, node: process.version }));

// Memory: the peak, and the growth from the idle process to the peak per client.
const memoryOf = (pid, idle) => {
  const peak = peakMiB(pid);
  return { peak, perSocketKiB: ((peak - idle) * 1024) / clients };
};

// Echo and game take turns, --repeats times, so that the load of the rest of the
// machine falls on both alike; the turn with the median ratio is printed.
async function turn() {
  const echo = await startChild(echoMain, {});
  const echoIdle = rssMiB(echo.child.pid);
  const echoResult = await runPhase('echo', echo.url);
  const echoMemory = memoryOf(echo.child.pid, echoIdle);
  await stop(echo.child);

  const dataDir = fs.mkdtempSync(path.join(os.tmpdir(), 'tovilensa-load-'));
  const game = await startChild(serverMain, gameEnv(dataDir, clients, { BOT_WAIT_MS: String(botWait) }));
  const gameIdle = rssMiB(game.child.pid);
  const gameResult = await runPhase('game', game.url);
  const gameMemory = memoryOf(game.child.pid, gameIdle);
  await stop(game.child);
  fs.rmSync(dataDir, { recursive: true, force: true });
  const rate = (r) => (r.sent + r.received) / r.elapsed;
  return { echoResult, echoMemory, gameResult, gameMemory, ratio: rate(gameResult) / rate(echoResult) };
}
const turns = [];
for (let i = 0; i < repeats; i += 1) turns.push(await turn());
const sorted = [...turns].sort((x, y) => x.ratio - y.ratio);
const { echoResult, echoMemory, gameResult, gameMemory } = sorted[Math.floor(sorted.length / 2)];
console.log(JSON.stringify({ ratios: turns.map((x) => +x.ratio.toFixed(3)) }));

const e = summary('socket.io echo', echoResult, echoMemory);
const g = summary('game server', gameResult, gameMemory);
console.table([e, g]);
const et = perType(echoResult);
const gt = perType(gameResult);
console.log(JSON.stringify({
  echo: e,
  game: g,
  per_type: Object.fromEntries(Object.keys(gt).map((k) => [k, { echo: et[k], game: gt[k] }])),
  ratio_game_to_echo: {
    events_per_s: +(g.events_per_s / e.events_per_s).toFixed(3),
    answer_p50: +(g.answer_p50_ms / e.answer_p50_ms).toFixed(2),
    answer_p99: +(g.answer_p99_ms / e.answer_p99_ms).toFixed(2),
    peak_memory: +(g.peak_mib / e.peak_mib).toFixed(2),
  },
  errors: [...echoResult.errors, ...gameResult.errors].slice(0, 5),
}, null, 2));
