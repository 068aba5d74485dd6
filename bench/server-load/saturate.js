// Saturation: N sockets in a closed loop against the bare echo server, then the
// game server, in one run, for each workload (player data alone, the leaderboard
// alone, a whole bot round of bet, report and player data). Prints answers and
// events a second, p50/p99 and the server's CPU use, with the game/echo ratios.
//
//   node saturate.js [--sockets 600] [--seconds 5] [--workers 4] [--workloads data,board,round]
import { Worker } from 'node:worker_threads';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import { startChild, stop, pct, cpuMs, rssMiB, peakMiB, echoMain, serverMain, gameEnv } from './procs.js';

const here = path.dirname(fileURLToPath(import.meta.url));
const arg = (name, fallback) => {
  const i = process.argv.indexOf(`--${name}`);
  return i >= 0 ? process.argv[i + 1] : fallback;
};
const sockets = Number(arg('sockets', 600));
const seconds = Number(arg('seconds', 5));
const workers = Number(arg('workers', 4));
const workloads = arg('workloads', 'data,board,round').split(',');

async function phase(mode, url, pid) {
  const tag = `sat-${process.pid}-${mode}-${Date.now()}`;
  const share = Math.ceil(sockets / workers);
  const pool = [];
  for (let w = 0; w < workers; w += 1) {
    const count = Math.min(share, sockets - w * share);
    if (count <= 0) break;
    const worker = new Worker(path.join(here, 'saturate-worker.js'), { workerData: { url, mode, first: w * share, count, tag } });
    const ready = new Promise((resolve, reject) => { worker.once('message', resolve); worker.once('error', reject); });
    pool.push({ worker, ready });
  }
  await Promise.all(pool.map((p) => p.ready));
  const ask = (message) => Promise.all(pool.map(({ worker }) => new Promise((resolve) => {
    worker.once('message', resolve);
    worker.postMessage(message);
  })));
  const out = {};
  const idle = rssMiB(pid);
  for (const workload of workloads) {
    const cpu0 = cpuMs(pid);
    const results = await ask({ run: workload, ms: seconds * 1000 });
    const elapsed = Math.max(...results.map((r) => r.elapsed));
    const latencies = results.flatMap((r) => r.latencies);
    out[workload] = {
      answers_per_s: Math.round(results.reduce((s, r) => s + r.steps, 0) / (elapsed / 1000)),
      events_per_s: Math.round(results.reduce((s, r) => s + r.events, 0) / (elapsed / 1000)),
      p50_ms: +pct(latencies, 50).toFixed(2),
      p99_ms: +pct(latencies, 99).toFixed(2),
      server_cpu: +((cpuMs(pid) - cpu0) / elapsed).toFixed(2),
    };
  }
  out.kib_per_socket = +(((peakMiB(pid) - idle) * 1024) / sockets).toFixed(1);
  await ask({ stop: true });
  for (const { worker } of pool) await worker.terminate();
  return out;
}

console.log(JSON.stringify({ sockets, seconds, workers, workloads, node: process.version }));
const echo = await startChild(echoMain, {});
const e = await phase('echo', echo.url, echo.child.pid);
await stop(echo.child);

const dataDir = fs.mkdtempSync(path.join(os.tmpdir(), 'tovilensa-sat-'));
const game = await startChild(serverMain, gameEnv(dataDir, sockets, { BOT_WAIT_MS: '0' }));
const g = await phase('game', game.url, game.child.pid);
await stop(game.child);
fs.rmSync(dataDir, { recursive: true, force: true });

const rows = workloads.map((w) => ({
  workload: w,
  echo_events_s: e[w].events_per_s,
  game_events_s: g[w].events_per_s,
  ratio: +(g[w].events_per_s / e[w].events_per_s).toFixed(3),
  echo_p99_ms: e[w].p99_ms,
  game_p99_ms: g[w].p99_ms,
  echo_cpu: e[w].server_cpu,
  game_cpu: g[w].server_cpu,
}));
console.table(rows);
console.log(JSON.stringify({ echo: e, game: g, ratios: Object.fromEntries(rows.map((r) => [r.workload, r.ratio])) }, null, 2));
