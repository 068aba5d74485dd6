// A worker of the saturation run: its share of the sockets, each in a closed loop
// (the next request goes out when the answer to the last one is in) for as long as
// the main thread says. Both servers get the same messages.
import { parentPort, workerData } from 'node:worker_threads';
import { performance } from 'node:perf_hooks';
import { io } from 'socket.io-client';

const { url, mode, first, count, tag } = workerData;
const game = mode === 'game';

function open() {
  const socket = io(url, { transports: ['websocket'], reconnection: false, forceNew: true, timeout: 60_000 });
  // Maps an event name to the resolvers waiting for it, oldest first. Answers are matched by name
  // and order alone, and a message nobody waits for is counted but otherwise dropped.
  const waiting = new Map();
  const c = { socket, sent: 0, received: 0 };
  socket.onAny((event, payload) => {
    c.received += 1;
    const queue = waiting.get(event);
    if (queue?.length) queue.shift()(payload);
  });
  c.next = (event) => new Promise((resolve) => {
    if (!waiting.has(event)) waiting.set(event, []);
    waiting.get(event).push(resolve);
  });
  c.emit = (event, payload) => {
    c.sent += 1;
    if (payload === undefined) socket.emit(event);
    else socket.emit(event, payload);
  };
  c.ask = (event, payload, answer) => {
    // The waiter is registered before the request goes out, so the answer cannot arrive with
    // nobody listening.
    const reply = c.next(answer);
    c.emit(event, payload);
    return reply;
  };
  c.greeting = c.next('on_connected');
  return c;
}

const sockets = [];
async function setup(i) {
  const c = open();
  const { socket_id: socketId } = await c.greeting;
  c.id = `${tag}-${i}`;
  c.socketId = socketId;
  const login = await c.ask('ev_login', { id: c.id, name: `Sat${i}`, token: `token-${c.id}-0123456789` }, 'on_login');
  c.coins = game ? login.coins : 5000;
  sockets.push(c);
}

async function joinBot(c) {
  const match = await c.ask('ev_search_game', { id: c.id, socket_id: c.socketId }, 'on_search_game');
  // The echo server returns the request itself, which has no coin fields, so echo mode uses fixed
  // values. A set key also marks the socket as joined, which run checks.
  c.key = game ? match.id : 'session';
  c.me = game ? match.player_1_coins : 5000;
  c.opp = game ? match.player_2_coins : 5000;
  c.round = 0;
}

// One step of a workload; resolves when its answer is in.
const steps = {
  data: (c) => c.ask('ev_player_data', { id: c.id }, 'on_player_data'),
  board: (c) => c.ask('ev_leaderboard', undefined, 'on_leaderboard'),
  round: async (c) => {
    // A twentieth of the smaller stack, at least 1. From 5000 each, round 0 bids 250 (5250 and
    // 4750) and round 1 bids 237 (5013 and 4987), so alternating wins keep the stacks close over a
    // long run.
    const bid = Math.max(1, Math.floor(Math.min(c.me, c.opp) / 20));
    const change = c.round % 2 === 0 ? bid : -bid;
    c.round += 1;
    c.emit('ev_update_session', { id: c.key, bid });
    c.me += change;
    c.opp -= change;
    c.emit('ev_update_session', { coins_1: c.me, coins_2: c.opp, bid, session: c.key });
    // The session updates are not waited for, so this request supplies the answer that closes the
    // loop.
    return c.ask('ev_player_data', { id: c.id }, 'on_player_data');
  },
};

// The steady mix: lobby data, lists and bot rounds, one step per socket every pace ms or so.
const MIX = [['data', 0.4], ['board', 0.15], ['news', 0.15], ['round', 0.3]];
steps.news = (c) => c.ask('ev_village_news', { id: c.id }, 'on_village_news');
steps.mix = async (c, pace) => {
  // Waits between half and one and a half times pace, which spreads the sockets out instead of
  // letting them fire together.
  await new Promise((resolve) => { setTimeout(resolve, pace * (0.5 + Math.random())); });
  let roll = Math.random();
  // Subtracts weights until the roll falls below zero: 0.5 becomes 0.1 after data, then -0.05, so
  // board is picked. The fallback covers a rounding remainder.
  const [name] = MIX.find(([, weight]) => (roll -= weight) < 0) ?? MIX[0];
  const start = performance.now();
  await steps[name](c);
  // Returns its own time as a number, leaving out the pause; run times the other steps itself.
  return performance.now() - start;
};

async function run(workload, ms, pace = 0) {
  // Joining happens before the counters and clock are read, so its traffic stays out of the
  // figures.
  if (workload === 'round' || workload === 'mix') await Promise.all(sockets.filter((c) => !c.key).map(joinBot));
  const latencies = [];
  const before = sockets.reduce((s, c) => s + c.sent + c.received, 0);
  const start = performance.now();
  const end = start + ms;
  let steps_ = 0;
  await Promise.all(sockets.map(async (c) => {
    // The deadline is checked only between steps, so a step under way still finishes and elapsed
    // can exceed ms.
    while (performance.now() < end) {
      const t = performance.now();
      const answered = await steps[workload](c, pace);
      latencies.push(typeof answered === 'number' ? answered : performance.now() - t);
      steps_ += 1;
    }
  }));
  const elapsed = performance.now() - start;
  const events = sockets.reduce((s, c) => s + c.sent + c.received, 0) - before;
  return { workload, steps: steps_, events, elapsed, latencies };
}

// Logs in at most 50 sockets at a time: a count of 120 goes as 50, 50 and 20.
for (let k = 0; k < count; k += 50) {
  await Promise.all(Array.from({ length: Math.min(50, count - k) }, (_, j) => setup(first + k + j)));
}
parentPort.postMessage({ ready: true });
parentPort.on('message', async (m) => {
  // Awaiting here does not hold back the next message, so the main thread must wait for one result
  // before asking for another run; overlapping runs would share sockets and counters.
  if (m.run) parentPort.postMessage(await run(m.run, m.ms, m.pace));
  if (m.stop) {
    for (const c of sockets) c.socket.close();
    parentPort.postMessage({ stopped: true });
  }
});
